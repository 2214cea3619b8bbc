using Sortie.Host;

namespace Sortie.Game;

/// <summary>A level-select button of the first track, going by the progress of <see cref="ButtonSettings"/>.</summary>
public class LevelManagerUnlocked : TrackLevelButton
{
    public int Level;

    public ImageWidget? Image;

    /// <summary>The scene last picked with this button.</summary>
    public string? LevelString;

    public LevelManagerUnlocked()
        : base(ButtonSettings.releasedLevelStatic)
    {
    }

    protected override int Number => Level;

    protected override ImageWidget? LockImage => Image;

    public void Levelunlocked() => Unlock();

    public void Levellocked() => Lock();

    /// <summary>A locked button cannot be clicked, so the lock is not asked again here.</summary>
    public void LevelSelect(string sceneName) => Host.RequestLoad(LevelString = sceneName);
}

using Sortie.Host;

namespace Sortie.Game;

/// <summary>A level-select button of the third track, going by the progress of <see cref="ButtonSettings2"/>.</summary>
public class LevelManagerUnlocked2 : TrackLevelButton
{
    public int LevelNew2;

    public ImageWidget? Image2;

    /// <summary>The scene last picked with this button.</summary>
    public string? LevelString2;

    public LevelManagerUnlocked2()
        : base(ButtonSettings2.releasedLevelStatic2)
    {
    }

    protected override int Number => LevelNew2;

    protected override ImageWidget? LockImage => Image2;

    public void Levelunlocked2() => Unlock();

    public void Levellocked2() => Lock();

    /// <summary>A locked button cannot be clicked, so the lock is not asked again here.</summary>
    public void LevelSelect2(string sceneName) => Host.RequestLoad(LevelString2 = sceneName);
}

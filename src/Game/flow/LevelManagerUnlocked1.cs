using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A level-select button of the second track, going by the progress of <see cref="ButtonSettings1"/>.
/// Pressing P in the very frame the button starts wipes every stored setting: progress, music
/// volume and the accepted terms. The copies of the progress keep their values for this run.
/// </summary>
public class LevelManagerUnlocked1 : TrackLevelButton
{
    public int LevelNew;

    public ImageWidget? Image1;

    /// <summary>The scene last picked with this button.</summary>
    public string? LevelString1;

    public LevelManagerUnlocked1()
        : base(ButtonSettings1.releasedLevelStatic1)
    {
    }

    protected override int Number => LevelNew;

    protected override void OnStart()
    {
        if (Input.GetKeyDown(Key.P))
        {
            Prefs.DeleteAll();
        }

        base.OnStart();
    }

    protected override ImageWidget? LockImage => Image1;

    public void Levelunlocked1() => Unlock();

    public void Levellocked1() => Lock();

    /// <summary>A locked button cannot be clicked, so the lock is not asked again here.</summary>
    public void LevelSelect1(string sceneName) => Host.RequestLoad(LevelString1 = sceneName);
}

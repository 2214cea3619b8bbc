using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A level-select button of the second track: open when its level is released (the level itself
/// counts), locked with its lock picture otherwise. It goes by the progress of the second track's
/// end-of-level buttons, <see cref="ButtonSettings1"/>.
/// Pressing P in the very frame the button starts wipes every stored setting: progress, music
/// volume and the accepted terms. The copies of the progress keep their values for this run.
/// </summary>
public class LevelManagerUnlocked1 : SceneScript
{
    public int LevelNew;

    public ImageWidget? Image1;

    /// <summary>The mark shown on the button once its level is finished, when the next one is released.</summary>
    public ImageWidget? finishedMark;

    /// <summary>The scene last picked with this button.</summary>
    public string? LevelString1;

    protected override void OnStart()
    {
        if (Input.GetKeyDown(Key.P))
        {
            Prefs.DeleteAll();
        }

        if (ButtonSettings1.releasedLevelStatic1[this] >= LevelNew)
        {
            Levelunlocked1();
        }
        else
        {
            Levellocked1();
        }

        ReleasedLevel.MarkFinished(finishedMark, ButtonSettings1.releasedLevelStatic1[this] > LevelNew);
    }

    public void Levelunlocked1() => ReleasedLevel.Unlock(this, Image1);

    public void Levellocked1() => ReleasedLevel.Lock(this, Image1);

    /// <summary>A locked button cannot be clicked, so the lock is not asked again here.</summary>
    public void LevelSelect1(string sceneName)
    {
        LevelString1 = sceneName;
        Host.RequestLoad(sceneName);
    }
}

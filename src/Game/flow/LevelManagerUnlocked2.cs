using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A level-select button of the third track: open when its level is released (the level itself
/// counts), locked with its lock picture otherwise. It goes by the progress of the third track's
/// end-of-level buttons, <see cref="ButtonSettings2"/>.
/// </summary>
public class LevelManagerUnlocked2 : SceneScript
{
    public int LevelNew2;

    public ImageWidget? Image2;

    /// <summary>The mark shown on the button once its level is finished, when the next one is released.</summary>
    public ImageWidget? finishedMark;

    /// <summary>The scene last picked with this button.</summary>
    public string? LevelString2;

    protected override void OnStart()
    {
        if (ButtonSettings2.releasedLevelStatic2[this] >= LevelNew2)
        {
            Levelunlocked2();
        }
        else
        {
            Levellocked2();
        }

        ReleasedLevel.MarkFinished(finishedMark, ButtonSettings2.releasedLevelStatic2[this] > LevelNew2);
    }

    public void Levelunlocked2() => ReleasedLevel.Unlock(this, Image2);

    public void Levellocked2() => ReleasedLevel.Lock(this, Image2);

    /// <summary>A locked button cannot be clicked, so the lock is not asked again here.</summary>
    public void LevelSelect2(string sceneName)
    {
        LevelString2 = sceneName;
        Host.RequestLoad(sceneName);
    }
}

using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A level-select button of the first track: open when its level is released (the level itself
/// counts), locked with its lock picture otherwise. It goes by the progress of the first track's
/// end-of-level buttons, <see cref="ButtonSettings"/>.
/// </summary>
public class LevelManagerUnlocked : SceneScript
{
    public int Level;

    public ImageWidget? Image;

    /// <summary>The mark shown on the button once its level is finished, when the next one is released.</summary>
    public ImageWidget? finishedMark;

    /// <summary>The scene last picked with this button.</summary>
    public string? LevelString;

    protected override void OnStart()
    {
        if (ButtonSettings.releasedLevelStatic[this] >= Level)
        {
            Levelunlocked();
        }
        else
        {
            Levellocked();
        }

        ReleasedLevel.MarkFinished(finishedMark, ButtonSettings.releasedLevelStatic[this] > Level);
    }

    public void Levelunlocked() => ReleasedLevel.Unlock(this, Image);

    public void Levellocked() => ReleasedLevel.Lock(this, Image);

    /// <summary>A locked button cannot be clicked, so the lock is not asked again here.</summary>
    public void LevelSelect(string sceneName)
    {
        LevelString = sceneName;
        Host.RequestLoad(sceneName);
    }
}

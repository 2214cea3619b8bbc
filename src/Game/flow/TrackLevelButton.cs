using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A level-select button of a track: open when its level is released (the level itself counts),
/// locked with its lock picture otherwise, and marked once its level is finished. It goes by the
/// progress of its track's end-of-level buttons, whose class-wide copy each track's button gives.
/// </summary>
public abstract class TrackLevelButton : SceneScript
{
    /// <summary>The mark shown on the button once its level is finished, when the next one is released.</summary>
    public ImageWidget? finishedMark;

    private readonly ClassWide<int> progress;

    protected TrackLevelButton(ClassWide<int> progress) => this.progress = progress;

    /// <summary>The level's number on its track.</summary>
    protected abstract int Number { get; }

    /// <summary>The lock picture on the button.</summary>
    protected abstract ImageWidget? LockImage { get; }

    protected override void OnStart()
    {
        if (progress[this] >= Number)
        {
            Unlock();
        }
        else
        {
            Lock();
        }

        ReleasedLevel.MarkFinished(finishedMark, progress[this] > Number);
    }

    protected void Unlock() => ReleasedLevel.Unlock(this, LockImage);

    protected void Lock() => ReleasedLevel.Lock(this, LockImage);
}

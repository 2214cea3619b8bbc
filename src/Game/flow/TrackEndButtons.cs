using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The end-of-level buttons of a track: on to the next level, opening the level they release, or
/// back to the main menu. Their class-wide copy of the track's progress is the one the track's
/// level-select buttons read, so the level-select screen carries one too; each track's buttons give
/// that copy and the key it is stored under.
/// </summary>
public abstract class TrackEndButtons : SceneScript
{
    private readonly ClassWide<int> copy;
    private readonly string storeKey;

    protected TrackEndButtons(ClassWide<int> copy, string storeKey)
    {
        this.copy = copy;
        this.storeKey = storeKey;
    }

    /// <summary>The level the buttons open on their track.</summary>
    protected abstract int Released { get; }

    /// <summary>The scene the button that goes on loads.</summary>
    protected abstract string Next { get; }

    protected override void OnLoad() => ReleasedLevel.LoadCopy(this, copy, storeKey);

    /// <summary>The load waits for the end of the frame, so the level is still opened after asking for it.</summary>
    protected void GoOn()
    {
        Host.RequestLoad(Next);
        ReleasedLevel.Release(this, copy, storeKey, Released);
    }

    protected void BackToMenu() => Host.RequestLoad(SceneNames.MainMenu);
}

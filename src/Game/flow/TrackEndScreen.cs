using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The level-complete screen of a track. The level keeps it switched off until the level is won;
/// while it is shown the game stands still, its buttons wait for Fire to be let go
/// (<see cref="EndScreenHold"/>), the level's music is off and the level it releases is opened on
/// the track, and its buttons go on to the next level or back to a menu. Each track's screen gives
/// its class-wide copy of the progress, the key it is stored under and the menu its menu button opens.
/// </summary>
public abstract class TrackEndScreen : SceneScript
{
    /// <summary>True while the screen is shown.</summary>
    public bool isPaused;

    public SceneObject? LevelSound;

    private readonly ClassWide<int> copy;
    private readonly string storeKey;
    private readonly string menuScene;
    private readonly EndScreenHold hold = new();

    protected TrackEndScreen(ClassWide<int> copy, string storeKey, string menuScene)
    {
        this.copy = copy;
        this.storeKey = storeKey;
        this.menuScene = menuScene;
    }

    /// <summary>The level the screen opens on its track.</summary>
    protected abstract int Released { get; }

    /// <summary>The scene its button that goes on loads.</summary>
    protected abstract string Next { get; }

    protected override void OnLoad()
    {
        ReleasedLevel.LoadCopy(this, copy, storeKey);
        hold.Close(this);
    }

    /// <summary>Holds the game frozen every frame, so nothing else can set it going while the screen is up.</summary>
    protected override void OnFrame()
    {
        isPaused = true;
        Time.Scale = 0f;
        hold.Hold(this);
        LevelSound!.SetActive(false);
        Release();
    }

    protected void Release() => ReleasedLevel.Release(this, copy, storeKey, Released);

    /// <summary>The next level starts frozen until its player sets the game going again.</summary>
    protected void GoOn() => Host.RequestLoad(Next);

    protected void BackToMenu() => Host.RequestLoad(menuScene);

    public void mainMenu() => Host.RequestLoad(SceneNames.MainMenu);
}

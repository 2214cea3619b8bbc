using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The level-complete screen of the first track. The level keeps it switched off until the level is
/// won; while it is shown the game stands still, its buttons wait for Fire to be let go (<see cref="EndScreenHold"/>), the level's music is off and level
/// <see cref="releasedLevel"/> is opened, and its buttons go on to the next level or back to a menu.
/// </summary>
public class LevelEndNextMM : SceneScript
{
    /// <summary>True while the screen is shown.</summary>
    public bool isPaused;

    public SceneObject? LevelSound;

    public static readonly ClassWide<int> releasedLevelStatic = new(1);

    public int releasedLevel;

    public string nextLevel = "";

    private const string StoreKey = "Level";

    private readonly EndScreenHold hold = new();

    protected override void OnLoad()
    {
        ReleasedLevel.LoadCopy(this, releasedLevelStatic, StoreKey);
        hold.Close(this);
    }

    /// <summary>Holds the game frozen every frame, so nothing else can set it going while the screen is up.</summary>
    protected override void OnFrame()
    {
        isPaused = true;
        Time.Scale = 0f;
        hold.Hold(this);
        LevelSound!.SetActive(false);
        NextMission();
    }

    public void NextMission() => ReleasedLevel.Release(this, releasedLevelStatic, StoreKey, releasedLevel);

    /// <summary>The next level starts frozen until its player sets the game going again.</summary>
    public void StartNewLevel() => Host.RequestLoad(nextLevel);

    public void mainMenu() => Host.RequestLoad(SceneNames.MainMenu);

    public void ButtonMenu() => Host.RequestLoad(SceneNames.LevelMenu);
}

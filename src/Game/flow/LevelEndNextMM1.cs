using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The level-complete screen of the second track. The level keeps it switched off until the level is
/// won; while it is shown the game stands still, its buttons wait for Fire to be let go (<see cref="EndScreenHold"/>), the level's music is off and level
/// <see cref="releasedLevel1"/> is opened, and its buttons go on to the next level or back to a menu.
/// </summary>
public class LevelEndNextMM1 : SceneScript
{
    /// <summary>True while the screen is shown.</summary>
    public bool isPaused;

    public SceneObject? LevelSound;

    public static readonly ClassWide<int> releasedLevelStatic1 = new(16);

    public int releasedLevel1;

    public string nextLevel1 = "";

    private const string StoreKey = "LevelNew";

    private readonly EndScreenHold hold = new();

    protected override void OnLoad()
    {
        ReleasedLevel.LoadCopy(this, releasedLevelStatic1, StoreKey);
        hold.Close(this);
    }

    /// <summary>Holds the game frozen every frame, so nothing else can set it going while the screen is up.</summary>
    protected override void OnFrame()
    {
        isPaused = true;
        Time.Scale = 0f;
        hold.Hold(this);
        LevelSound!.SetActive(false);
        NextMission1();
    }

    public void NextMission1() => ReleasedLevel.Release(this, releasedLevelStatic1, StoreKey, releasedLevel1);

    /// <summary>The next level starts frozen until its player sets the game going again.</summary>
    public void StartNewLevel1() => Host.RequestLoad(nextLevel1);

    public void mainMenu() => Host.RequestLoad(SceneNames.MainMenu);

    public void ButtonMenu1() => Host.RequestLoad(SceneNames.MainMenu);
}

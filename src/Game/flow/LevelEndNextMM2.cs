using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The level-complete screen of the third track. The level keeps it switched off until the level is
/// won; while it is shown the game stands still, its buttons wait for Fire to be let go (<see cref="EndScreenHold"/>), the level's music is off and level
/// <see cref="releasedLevel2"/> is opened, and its buttons go on to the next level or back to a menu.
/// </summary>
public class LevelEndNextMM2 : SceneScript
{
    /// <summary>True while the screen is shown.</summary>
    public bool isPaused;

    public SceneObject? LevelSound;

    public static readonly ClassWide<int> releasedLevelStatic2 = new(21);

    public int releasedLevel2;

    public string nextLevel2 = "";

    private const string StoreKey = "LevelNew2";

    private readonly EndScreenHold hold = new();

    protected override void OnLoad()
    {
        ReleasedLevel.LoadCopy(this, releasedLevelStatic2, StoreKey);
        hold.Close(this);
    }

    /// <summary>Holds the game frozen every frame, so nothing else can set it going while the screen is up.</summary>
    protected override void OnFrame()
    {
        isPaused = true;
        Time.Scale = 0f;
        hold.Hold(this);
        LevelSound!.SetActive(false);
        NextMission2();
    }

    public void NextMission2() => ReleasedLevel.Release(this, releasedLevelStatic2, StoreKey, releasedLevel2);

    /// <summary>The next level starts frozen until its player sets the game going again.</summary>
    public void StartNewLevel2() => Host.RequestLoad(nextLevel2);

    public void mainMenu() => Host.RequestLoad(SceneNames.MainMenu);

    public void ButtonMenu2() => Host.RequestLoad(SceneNames.MainMenu);
}

using Sortie.Host;

namespace Sortie.Game;

/// <summary>The level-complete screen of the second track: it opens level <see cref="releasedLevel1"/>, and its menu button goes to the main menu.</summary>
public class LevelEndNextMM1 : TrackEndScreen
{
    public static readonly ClassWide<int> releasedLevelStatic1 = new(16);

    public int releasedLevel1;

    public string nextLevel1 = "";

    public LevelEndNextMM1()
        : base(releasedLevelStatic1, "LevelNew", SceneNames.MainMenu)
    {
    }

    protected override int Released => releasedLevel1;

    protected override string Next => nextLevel1;

    public void NextMission1() => Release();

    public void StartNewLevel1() => GoOn();

    public void ButtonMenu1() => BackToMenu();
}

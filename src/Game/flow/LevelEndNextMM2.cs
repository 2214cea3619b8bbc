using Sortie.Host;

namespace Sortie.Game;

/// <summary>The level-complete screen of the third track: it opens level <see cref="releasedLevel2"/>, and its menu button goes to the main menu.</summary>
public class LevelEndNextMM2 : TrackEndScreen
{
    public static readonly ClassWide<int> releasedLevelStatic2 = new(21);

    public int releasedLevel2;

    public string nextLevel2 = "";

    public LevelEndNextMM2()
        : base(releasedLevelStatic2, "LevelNew2", SceneNames.MainMenu)
    {
    }

    protected override int Released => releasedLevel2;

    protected override string Next => nextLevel2;

    public void NextMission2() => Release();

    public void StartNewLevel2() => GoOn();

    public void ButtonMenu2() => BackToMenu();
}

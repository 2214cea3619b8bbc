using Sortie.Host;

namespace Sortie.Game;

/// <summary>The level-complete screen of the first track: it opens level <see cref="releasedLevel"/>, and its menu button goes to the level-select screen.</summary>
public class LevelEndNextMM : TrackEndScreen
{
    public static readonly ClassWide<int> releasedLevelStatic = new(1);

    public int releasedLevel;

    public string nextLevel = "";

    public LevelEndNextMM()
        : base(releasedLevelStatic, "Level", SceneNames.LevelMenu)
    {
    }

    protected override int Released => releasedLevel;

    protected override string Next => nextLevel;

    public void NextMission() => Release();

    public void StartNewLevel() => GoOn();

    public void ButtonMenu() => BackToMenu();
}

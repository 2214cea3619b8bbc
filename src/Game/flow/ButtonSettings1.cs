using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The end-of-level buttons of the second track: on to the next level, opening level
/// <see cref="releasedLevel1"/>, or back to the main menu. Its copy of the track's progress is the
/// one the second track's level-select buttons read, so the level-select screen carries one too.
/// </summary>
public class ButtonSettings1 : SceneScript
{
    public static readonly ClassWide<int> releasedLevelStatic1 = new(16);

    public int releasedLevel1;

    public string nextLevel1 = "";

    private const string StoreKey = "LevelNew";

    protected override void OnLoad() => ReleasedLevel.LoadCopy(this, releasedLevelStatic1, StoreKey);

    /// <summary>The load waits for the end of the frame, so the level is still opened after asking for it.</summary>
    public void ButtonNextLevel1()
    {
        Host.RequestLoad(nextLevel1);
        ReleasedLevel.Release(this, releasedLevelStatic1, StoreKey, releasedLevel1);
    }

    public void ButtonMenu1() => Host.RequestLoad(SceneNames.MainMenu);
}

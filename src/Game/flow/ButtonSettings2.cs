using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The end-of-level buttons of the third track: on to the next level, opening level
/// <see cref="releasedLevel2"/>, or back to the main menu. Its copy of the track's progress is the
/// one the third track's level-select buttons read, so the level-select screen carries one too.
/// </summary>
public class ButtonSettings2 : SceneScript
{
    public static readonly ClassWide<int> releasedLevelStatic2 = new(21);

    public int releasedLevel2;

    public string nextLevel2 = "";

    private const string StoreKey = "LevelNew2";

    protected override void OnLoad() => ReleasedLevel.LoadCopy(this, releasedLevelStatic2, StoreKey);

    /// <summary>The load waits for the end of the frame, so the level is still opened after asking for it.</summary>
    public void ButtonNextLevel2()
    {
        Host.RequestLoad(nextLevel2);
        ReleasedLevel.Release(this, releasedLevelStatic2, StoreKey, releasedLevel2);
    }

    public void ButtonMenu2() => Host.RequestLoad(SceneNames.MainMenu);
}

using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The end-of-level buttons of the first track: on to the next level, opening level
/// <see cref="releasedLevel"/>, or back to the main menu. Its copy of the track's progress is the
/// one the first track's level-select buttons read, so the level-select screen carries one too.
/// </summary>
public class ButtonSettings : SceneScript
{
    public static readonly ClassWide<int> releasedLevelStatic = new(1);

    public int releasedLevel;

    public string nextLevel = "";

    private const string StoreKey = "Level";

    protected override void OnLoad() => ReleasedLevel.LoadCopy(this, releasedLevelStatic, StoreKey);

    /// <summary>The load waits for the end of the frame, so the level is still opened after asking for it.</summary>
    public void ButtonNextLevel()
    {
        Host.RequestLoad(nextLevel);
        ReleasedLevel.Release(this, releasedLevelStatic, StoreKey, releasedLevel);
    }

    public void ButtonMenu() => Host.RequestLoad(SceneNames.MainMenu);
}

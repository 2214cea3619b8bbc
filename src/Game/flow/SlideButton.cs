using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The button on the last picture of a story: it asks for the level and shows the loading picture,
/// which stays on screen while the level loads at the end of the frame.
/// </summary>
public class SlideButton : SceneScript
{
    /// <summary>Kept for the story screens' level data; nothing reads it.</summary>
    public static readonly ClassWide<int> releasedLevelStatic = new(1);

    public int releasedLevel;

    public string nextLevel = "";

    public SceneObject? slideImage;

    [Needed]
    public SceneObject? loadingImage;

    public void ButtonNextLevel()
    {
        Host.RequestLoad(nextLevel);
        loadingImage!.SetActive(true);
    }

    public void ButtonMenu() => Host.RequestLoad(SceneNames.MainMenu);

    /// <summary>A place for a video ad before the level; it shows none.</summary>
    public void ShowAd()
    {
    }
}

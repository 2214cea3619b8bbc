using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The last-picture button of a story that offers a rewarded video when it comes up; otherwise as
/// <see cref="SlideButton"/>. No video grants anything.
/// </summary>
public class SlideButtonReward : SceneScript
{
    /// <summary>Kept for the story screens' level data; nothing reads it.</summary>
    public static readonly ClassWide<int> releasedLevelStatic = new(1);

    public int releasedLevel;

    public string nextLevel = "";

    public SceneObject? slideImage;

    [Needed]
    public SceneObject? loadingImage;

    protected override void OnLoad() => ShowRewardAds();

    public void ButtonNextLevel()
    {
        Host.RequestLoad(nextLevel);
        loadingImage!.SetActive(true);
    }

    public void ButtonMenu() => Host.RequestLoad(SceneNames.MainMenu);

    public void ShowRewardAds() => Log.Info("ShowRewardAds");
}

namespace Sortie.Game;

/// <summary>The button that opens the maker's privacy policy in the browser.</summary>
public class PrivacyPolicy : SceneScript
{
    private const string SiteSetting = "makerSite";
    private const string PagePath = "/apps-privacy-policy/";

    public void OpenLink() => Host.OpenUrl(BuildSetting.Required(Host, SiteSetting).TrimEnd('/') + PagePath);
}

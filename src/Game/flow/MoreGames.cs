namespace Sortie.Game;

/// <summary>The button that opens the maker's page of the app store, with all the maker's games.</summary>
public class MoreGames : SceneScript
{
    private const string StoreSetting = "storeSite";
    private const string DeveloperSetting = "developerName";
    private const string PagePath = "/store/apps/developer?id=";

    public void OpenLink()
    {
        var store = BuildSetting.Required(Host, StoreSetting).TrimEnd('/');
        var developer = BuildSetting.Required(Host, DeveloperSetting);
        Host.OpenUrl(store + PagePath + Uri.EscapeDataString(developer));
    }
}

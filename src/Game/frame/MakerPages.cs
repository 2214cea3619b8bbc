using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The maker's pages on its site: the build settings give the site ("makerSite"), the paths are
/// the game's own, so the consent dialog and the main menu always open the same privacy page.
/// </summary>
internal static class MakerPages
{
    private const string SiteSetting = "makerSite";
    private const string TermsPath = "/terms/";
    private const string PrivacyPath = "/apps-privacy-policy/";

    public static string Terms(GameHost host) => Site(host) + TermsPath;

    public static string Privacy(GameHost host) => Site(host) + PrivacyPath;

    private static string Site(GameHost host) => BuildSetting.Required(host, SiteSetting).TrimEnd('/');
}

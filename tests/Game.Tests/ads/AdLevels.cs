using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>Small levels and build settings for the advertising and consent tests.</summary>
internal static class AdLevels
{
    /// <summary>A level with the rewarded-video script, its fields given as level data.</summary>
    public static string Rewarded(string fields = "") =>
        $$"""{ "objects": [ { "id": "rewarded", "components": [ { "type": "VelaShow"{{(fields.Length > 0 ? ", " + fields : "")}} } ] } ] }""";

    public const string Consent = """{ "objects": [ { "id": "policy", "components": [ { "type": "PolicyMenu" } ] } ] }""";

    public static readonly string PausableLevel = FlowLevels.Of(FlowLevels.Music, FlowLevels.PauseMenu);

    /// <summary>A pause menu with nothing else, for a content folder that holds only build settings.</summary>
    public const string BarePauseMenu = """{ "objects": [ { "id": "pause", "components": [ { "type": "PauseMenu" } ] } ] }""";

    /// <summary>A content folder holding only these build settings, for levels given as text.</summary>
    public static TempContent WithSettings(string settings)
    {
        var content = new TempContent();
        File.WriteAllText(Path.Combine(content.Root, "settings.json"), settings);
        return content;
    }

    /// <summary>
    /// The shipped content with both ad services in test mode: links to every shipped file and
    /// folder, and a settings file of its own. Made once for the test run and gone when it ends.
    /// </summary>
    private static readonly Lazy<string> TestAdsContent = new(() =>
    {
        var root = Directory.CreateTempSubdirectory("sortie-test-ads-").FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(GameRuns.ContentRoot))
        {
            if (Path.GetFileName(entry) != "settings.json")
            {
                File.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(entry)), entry);
            }
        }

        var shipped = File.ReadAllText(Path.Combine(GameRuns.ContentRoot, "settings.json"));
        var settings = shipped.Replace("\"videoAdsTestMode\": false", "\"videoAdsTestMode\": true").Replace("\"interstitialTestMode\": false", "\"interstitialTestMode\": true");
        File.WriteAllText(Path.Combine(root, "settings.json"), settings);
        return root;
    });

    /// <summary>Removes the content copy with test ads; the test run calls it as it ends.</summary>
    public static void DeleteTestAdsContent()
    {
        if (!TestAdsContent.IsValueCreated)
        {
            return;
        }

        // Only the links go, never what they point at.
        foreach (var entry in Directory.EnumerateFileSystemEntries(TestAdsContent.Value))
        {
            File.Delete(entry);
        }

        Directory.Delete(TestAdsContent.Value);
    }

    /// <summary>The main menu has started the ad services in test mode and a moment has passed, so the test ads are loaded.</summary>
    public static HeadlessRun AfterTheMainMenu(IUrlOpener? urls = null)
    {
        var run = new HeadlessRun(TestAdsContent.Value, GameRuns.ScriptsAndProbes, dt: 1f / 50f, urls: urls);
        run.Load("level0");
        run.StepSeconds(1.2f);
        return run;
    }
}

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

    /// <summary>The main menu has started the ad services and a moment has passed, so the test ads are loaded.</summary>
    public static HeadlessRun AfterTheMainMenu(IUrlOpener? urls = null)
    {
        var run = GameRuns.Scene("level0", urls: urls);
        run.StepSeconds(1.2f);
        return run;
    }
}

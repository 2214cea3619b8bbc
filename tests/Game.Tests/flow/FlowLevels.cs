using System.Globalization;
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>Small levels for the level-flow and menu scripts, written as level data.</summary>
internal static class FlowLevels
{
    /// <summary>A level of these objects.</summary>
    public static string Of(params string[] objects) => "{ \"objects\": [\n" + string.Join(",\n", objects) + "\n] }";

    /// <summary>An interface root holding the given widgets.</summary>
    public static string Canvas(string id, params string[] children) =>
        $$"""{ "id": "{{id}}", "components": [ { "type": "Canvas" } ], "children": [ {{string.Join(", ", children)}} ] }""";

    /// <summary>A button in the middle of the screen whose click calls an operation.</summary>
    public static string Button(string id, string target, string op, float y = 0f) =>
        $$"""
        { "id": "{{id}}", "components": [
          { "type": "UiRect", "position": [0, {{y.ToString(CultureInfo.InvariantCulture)}}], "size": [200, 50] },
          { "type": "ButtonWidget", "onClick": [ { "target": "{{target}}", "op": "{{op}}" } ] } ] }
        """;

    /// <summary>An object with one script, its fields given as level data ("\"releasedLevel\": 3").</summary>
    public static string Scripted(string id, string type, string fields = "", bool active = true) =>
        $$"""{ "id": "{{id}}", "active": {{(active ? "true" : "false")}}, "components": [ { "type": "{{type}}"{{(fields.Length > 0 ? ", " + fields : "")}} } ] }""";

    /// <summary>The level's music, playing its own clip while it is on.</summary>
    public const string Music = """{ "id": "music", "components": [ { "type": "AudioSource", "clip": "sounds/ambient_loop.wav", "loop": true } ] }""";

    /// <summary>The fade overlay, its end reaching the scripts of <paramref name="receiver"/>.</summary>
    public static string Fade(string receiver) =>
        $$"""{ "id": "fade", "template": "templates/fade.json", "components": [ { "type": "Animator", "eventReceiver": "{{receiver}}" } ] }""";

    /// <summary>The pause menu with its panel and pause button, silencing <see cref="Music"/> while paused.</summary>
    public const string PauseMenu = """{ "id": "pause", "template": "templates/pause_menu.json", "components": [ { "type": "PauseMenu", "LevelSound": "music" } ] }""";

    /// <summary>A body at <paramref name="x"/> along the ground line, shaped as the player's capsule; it is the player only when tagged "Player".</summary>
    public static string Body(string tag, float x = 0f) =>
        $$"""
        { "id": "body", "tag": "{{tag}}", "position": [{{x.ToString(CultureInfo.InvariantCulture)}}, 0, 0], "components": [
          { "type": "CharacterMover", "radius": 0.35, "height": 1.8, "center": [0, 0.9, 0] } ] }
        """;

    /// <summary>A trigger volume around the origin carrying one script.</summary>
    public static string Volume(string id, string type, string fields) =>
        $$"""
        { "id": "{{id}}", "components": [
          { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2], "center": [0, 1, 0] },
          { "type": "{{type}}", {{fields}} } ] }
        """;

    /// <summary>A copy of the shipped content with one more scene at the end of the build list, so it can be replayed by its place there.</summary>
    public static TempContent ContentWith(string sceneName, string sceneJson)
    {
        var content = new TempContent();
        Copy(GameRuns.ContentRoot, content.Root);
        var buildPath = Path.Combine(content.Root, "build.json");
        var build = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(buildPath))!;
        build["scenes"]!.AsArray().Add(sceneName);
        File.WriteAllText(buildPath, build.ToJsonString());
        File.WriteAllText(Path.Combine(content.Root, "scenes", sceneName + ".json"), sceneJson);
        return content;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}

/// <summary>A folder of its own for one test: a content folder, or settings kept across two runs of the game.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "sortie-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string PrefsPath => Path.Combine(Root, "prefs.json");

    public HeadlessRun Run(IUrlOpener? urls = null) => new(Root, GameRuns.Scripts, PrefsPath, 1f / 50f, urls: urls);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Writes down every address the game asks the browser to open.</summary>
internal sealed class OpenedUrls : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri address) => Opened.Add(address);
}

/*
 * Checks which warnings ContentWarnings.For gives for a loaded scene: objects that are off with no
 * way to come on, and needed references left unset. Each test passes a fragment of JSON objects to
 * Warnings, which wraps it in a scene, loads it through a new GameHost and returns the texts. The
 * nested Script classes are the component types that JSON names, so renaming one or its fields
 * means changing the JSON too.
 */
namespace Sortie.Host.Tests;

public class ContentWarningsTests
{
    [Theory]
    [InlineData("""{ "id": "hint", "active": false }""", "'hint' is switched off and nothing switches it on")]
    [InlineData("""{ "id": "exit", "active": false, "children": [ { "id": "beam" } ] }""", "'exit' is switched off")]
    [InlineData("""{ "id": "screen", "active": false, "components": [ { "type": "Screen" } ] }, { "id": "player", "components": [ { "type": "Switcher", "onDone": [ { "target": "screen", "op": "Hide" } ] } ] }""",
        "onDone of 'player' calls Hide on 'screen', which is switched off for good")]
    public void A_switched_off_object_that_nothing_can_bring_in_is_warned_of(string objects, string expected)
    {
        var warnings = Warnings(objects);

        Assert.Contains(warnings, w => w.Contains(expected, StringComparison.Ordinal));
        // Assert.All passes on an empty list; the Contains above has already ruled that out.
        Assert.All(warnings, w => Assert.StartsWith("content/scenes/t.json: ", w));
    }

    /// <summary>
    /// In turn: a field refers to the object, a field refers to its parent, an Animator sits above
    /// it, and an event calls Show on it. The last door starts active, so Hide on it is no mistake.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": "exit", "active": false }, { "id": "mission", "components": [ { "type": "Switcher", "target": "exit" } ] }""")]
    [InlineData("""{ "id": "panel", "active": false, "children": [ { "id": "words" } ] }, { "id": "mission", "components": [ { "type": "Switcher", "target": "panel" } ] }""")]
    [InlineData("""{ "id": "fade", "components": [ { "type": "Animator" } ], "children": [ { "id": "black", "active": false } ] }""")]
    [InlineData("""{ "id": "screen", "active": false, "components": [ { "type": "Screen" } ], "children": [ { "id": "back", "components": [ { "type": "Switcher", "onDone": [ { "target": "screen", "op": "Hide" } ] } ] } ] }, { "id": "player", "components": [ { "type": "Switcher", "onDone": [ { "target": "screen", "op": "Show" } ] } ] }""")]
    [InlineData("""{ "id": "door", "components": [ { "type": "Screen" } ] }, { "id": "player", "components": [ { "type": "Switcher", "onDone": [ { "target": "door", "op": "Hide" } ] } ] }""")]
    public void What_a_field_an_animator_or_a_self_showing_operation_can_switch_on_is_not_warned_of(string objects)
    {
        Assert.Empty(Warnings(objects));
    }

    [Fact]
    public void A_needed_reference_left_unset_is_warned_of_with_its_file_and_line()
    {
        var warnings = Warnings("""
            { "id": "wired", "components": [ { "type": "Lamp", "wire": "wired" } ] },
            { "id": "loose",
              "components": [ { "type": "Lamp" } ] }
            """);

        var warning = Assert.Single(warnings);
        Assert.Equal("t:3 objects[1].components[0]: Lamp.wire is not set, and Lamp needs it", warning);
    }

    private static IReadOnlyList<string> Warnings(string objects)
    {
        var dir = Path.Combine(Path.GetTempPath(), "sortie-warnings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var host = new GameHost(new HostOptions
            {
                ContentRoot = dir,
                PrefsPath = Path.Combine(dir, "prefs.json"),
                ScriptAssemblies = new[] { typeof(ContentWarningsTests).Assembly },
            });
            // With two dollar signs only the doubled braces interpolate; the single ones are JSON.
            var scene = host.Content.LoadSceneText($$"""{ "objects": [ {{objects}} ] }""", "t", -1);
            return ContentWarnings.For(scene, "content/scenes/t.json");
        }
        finally
        {
            // Runs after a failed load too, so no folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    public sealed class Switcher : Script
    {
        public SceneObject? target;
        public BoundEvent onDone = new();
    }

    public sealed class Lamp : Script
    {
        [Needed]
        public SceneObject? wire;
    }

    public sealed class Screen : Script
    {
        public void Hide()
        {
        }

        /// <summary>
        /// This attribute is all that sets Show apart from Hide; both bodies are empty because the
        /// scene is never stepped.
        /// </summary>
        [SwitchesItselfOn]
        public void Show()
        {
        }
    }
}

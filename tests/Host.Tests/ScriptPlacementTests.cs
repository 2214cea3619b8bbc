/*
 * Checks which Component classes ScriptPlacement reports as used by game content. The constructor
 * writes a small content folder with one built scene, one scene left out of the build list and one
 * template, and each test compares the report with the probe classes at the bottom, whose names
 * appear in that content. The report covers the whole test assembly, so other scripts in it, such
 * as Recorder, are counted too.
 */
namespace Sortie.Host.Tests;

public sealed class ScriptPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder and may
    /// change the files freely; Dispose removes it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "sortie-placement-" + Guid.NewGuid().ToString("N"));

    public ScriptPlacementTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        Write("build.json", """{ "scenes": ["yard"] }""");
        Write("scenes/yard.json", """
            {
              // a comment and a trailing comma, as level data may have them
              "objects": [
                { "id": "crate", "template": "templates/crate.json" },
                { "id": "gate", "children": [
                  { "id": "bell", "components": [ { "type": "PlacedDeepInScene", "onRing": [ { "target": "gate", "type": "NamedOnlyByListener", "op": "Ring" } ] } ] } ] },
              ]
            }
            """);
        Write("templates/crate.json", """{ "components": [ { "type": "PlacedInTemplate" } ] }""");
        // The draft is missing from build.json, so its component must be reported as unplaced.
        Write("scenes/draft.json", """{ "objects": [ { "id": "x", "components": [ { "type": "OnlyInUnbuiltScene" } ] } ] }""");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData(nameof(PlacedDeepInScene), true)]
    [InlineData(nameof(PlacedInTemplate), true)]
    [InlineData(nameof(OnlyInUnbuiltScene), false)]
    [InlineData(nameof(NamedOnlyByListener), false)]
    public void A_class_is_placed_only_as_a_component_of_a_built_scene_or_a_template(string name, bool placed)
    {
        var report = ScriptPlacement.Of(root, typeof(ScriptPlacementTests).Assembly);

        Assert.Equal(placed, report.Placed.Contains(name));
        Assert.Equal(!placed, report.Unplaced.Contains(name));
    }

    [Fact]
    public void The_summary_counts_every_class_and_names_the_unplaced_in_order()
    {
        var report = ScriptPlacement.Of(root, typeof(ScriptPlacementTests).Assembly);

        Assert.Equal(report.Placed.Count + report.Unplaced.Count, report.Total);
        // An abstract class can't be put on an object, so listing it as unplaced would be a false
        // alarm.
        Assert.DoesNotContain(nameof(AbstractPlacementProbe), report.Unplaced);
        Assert.Equal(report.Unplaced.Order(StringComparer.Ordinal), report.Unplaced);
        Assert.Equal($"{report.Placed.Count} of {report.Total} script classes placed; not placed: {string.Join(", ", report.Unplaced)}", report.Summary);
    }

    [Fact]
    public void With_every_class_placed_the_summary_says_so_alone()
    {
        // The same kinds of class the report counts: concrete, non-generic components. If the two
        // rules differ, this test fails.
        var types = typeof(ScriptPlacementTests).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(t))
            .Select(t => $$"""{ "type": "{{t.Name}}" }""");
        // A template counts without any scene using it, so this one file places every class.
        Write("templates/all.json", $$"""{ "components": [ {{string.Join(", ", types)}} ] }""");

        var report = ScriptPlacement.Of(root, typeof(ScriptPlacementTests).Assembly);

        Assert.Empty(report.Unplaced);
        Assert.Equal($"{report.Total} of {report.Total} script classes placed", report.Summary);
    }

    [Fact]
    public void A_folder_without_a_build_list_places_only_what_its_templates_hold()
    {
        // yard.json is still there, but with no build list its components no longer count.
        File.Delete(Path.Combine(root, "build.json"));

        var report = ScriptPlacement.Of(root, typeof(ScriptPlacementTests).Assembly);

        Assert.Equal(new[] { nameof(PlacedInTemplate) }, report.Placed);
    }

    /// <summary>
    /// The folder part of the path must exist already, since WriteAllText does not create it.
    /// </summary>
    private void Write(string file, string text) => File.WriteAllText(Path.Combine(root, file), text);
}

internal sealed class PlacedDeepInScene : Component;

internal sealed class PlacedInTemplate : Component;

internal sealed class OnlyInUnbuiltScene : Component;

internal sealed class NamedOnlyByListener : Component;

internal abstract class AbstractPlacementProbe : Component;

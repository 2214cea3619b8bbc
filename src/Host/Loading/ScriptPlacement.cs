using System.Reflection;

namespace Sortie.Host;

/// <summary>
/// Which of a game's script classes the shipped level data puts to use: a class counts as placed
/// when a component of it stands in a scene of the build list or in a template of the templates
/// folder. A scene file left out of the build list does not count: the game never loads it.
/// </summary>
public sealed class ScriptPlacement
{
    private ScriptPlacement(IReadOnlyList<string> placed, IReadOnlyList<string> unplaced)
    {
        Placed = placed;
        Unplaced = unplaced;
    }

    /// <summary>The placed classes by name, in name order.</summary>
    public IReadOnlyList<string> Placed { get; }

    /// <summary>The classes no shipped scene or template places, in name order.</summary>
    public IReadOnlyList<string> Unplaced { get; }

    public int Total => Placed.Count + Unplaced.Count;

    /// <summary>One line: "107 of 107 script classes placed", with the unplaced named after it.</summary>
    public string Summary => Unplaced.Count == 0
        ? $"{Placed.Count} of {Total} script classes placed"
        : $"{Placed.Count} of {Total} script classes placed; not placed: {string.Join(", ", Unplaced)}";

    /// <summary>
    /// The script classes are the component classes the assembly defines that level data can name
    /// (not abstract, not generic). Files that cannot be read are passed over: the content check
    /// reports them.
    /// </summary>
    public static ScriptPlacement Of(string contentRoot, Assembly scripts)
    {
        var used = UsedTypes(contentRoot);
        var classes = scripts.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(t))
            .Select(t => t.Name)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        return new ScriptPlacement(classes.Where(used.Contains).ToList(), classes.Where(c => !used.Contains(c)).ToList());
    }

    /// <summary>The component type names of every build scene and every template.</summary>
    private static HashSet<string> UsedTypes(string contentRoot)
    {
        var templates = Path.Combine(contentRoot, "templates");
        var files = BuildScenes(contentRoot).Select(s => Path.Combine("scenes", s + ".json"))
            .Concat(Directory.Exists(templates) ? Directory.GetFiles(templates, "*.json").Select(f => Path.Combine("templates", Path.GetFileName(f))) : []);
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (Read(contentRoot, file) is { } root)
            {
                Walk(root, inComponents: false, used);
            }
        }

        return used;
    }

    private static IEnumerable<string> BuildScenes(string contentRoot) =>
        Read(contentRoot, "build.json") is JObject build && build["scenes"] is JArray scenes
            ? scenes.Items.OfType<JString>().Select(s => s.Value)
            : [];

    private static JNode? Read(string contentRoot, string file)
    {
        var full = Path.Combine(contentRoot, file);
        return File.Exists(full) ? JsonTree.Parse(File.ReadAllBytes(full), file).Root : null;
    }

    /// <summary>Gathers the types of the components met anywhere in the file, children included.</summary>
    private static void Walk(JNode node, bool inComponents, HashSet<string> used)
    {
        switch (node)
        {
            case JObject o:
                if (inComponents && o["type"] is JString type)
                {
                    used.Add(type.Value);
                }

                foreach (var p in o.Properties)
                {
                    Walk(p.Value, inComponents: p.Name == "components", used);
                }

                break;
            case JArray a:
                foreach (var item in a.Items)
                {
                    Walk(item, inComponents, used);
                }

                break;
        }
    }
}

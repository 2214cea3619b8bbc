using System.Reflection;

namespace Sortie.Host;

// The check of the whole content folder: everything read as the game would read it, every problem at once.
public sealed partial class ContentLibrary
{
    /// <summary>
    /// Reads the whole content folder as the game would: the build list, every scene of it, every
    /// scene file, every template and every animator state machine. Gives every problem found, each
    /// naming its file under <paramref name="contentName"/> (the folder's own name unless given).
    /// </summary>
    public static IReadOnlyList<string> CheckAll(string contentRoot, IReadOnlyList<Assembly> assemblies, string? contentName = null)
    {
        var temp = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sortie-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new GameHost(new HostOptions
            {
                ContentRoot = contentRoot,
                ContentName = contentName,
                PrefsPath = System.IO.Path.Combine(temp, "prefs.json"),
                ScriptAssemblies = assemblies,
            });
            return host.Content.CheckEverything();
        }
        finally
        {
            try
            {
                if (Directory.Exists(temp))
                {
                    Directory.Delete(temp, recursive: true);
                }
            }
            catch (IOException)
            {
            }
        }
    }

    private List<string> CheckEverything()
    {
        var problems = new List<string>(loadProblems);
        if (!File.Exists(FullPath("build.json")))
        {
            problems.Add($"{DisplayPath("build.json")}: there is no build list");
        }

        problems.AddRange(Types.ClashProblems);

        // The templates and state machines on their own first: a problem of a template shows once,
        // not once for each place it is used.
        var alone = new List<string>();
        foreach (var path in FilesUnder("templates"))
        {
            alone.AddRange(CheckTemplate(path));
        }

        if (ReadsAsset(typeof(AnimatorController)))
        {
            foreach (var path in FilesUnder("animations"))
            {
                alone.AddRange(ReadAsset(typeof(AnimatorController), path).Problems);
            }
        }

        var own = new HashSet<string>(alone, StringComparer.Ordinal);
        var sceneProblems = new List<string>();
        var names = new List<string>();
        for (var i = 0; i < build.Count; i++)
        {
            if (File.Exists(FullPath($"scenes/{build[i]}.json")))
            {
                names.Add(build[i]);
            }
            else
            {
                var entry = buildEntries[i];
                problems.Add(JsonTree.Where(DisplayPath("build.json"), entry.Line, entry.Path) + $"there is no scene file {DisplayPath($"scenes/{build[i]}.json")}");
            }
        }

        foreach (var path in FilesUnder("scenes"))
        {
            var name = path["scenes/".Length..^".json".Length];
            if (!names.Contains(name))
            {
                names.Add(name);
            }
        }

        foreach (var name in names)
        {
            try
            {
                LoadScene(name, BuildIndexOf(name));
            }
            catch (LevelDataException e)
            {
                sceneProblems.AddRange(e.Problems.Where(p => !own.Contains(WithoutPlacement(p))));
            }
        }

        problems.AddRange(sceneProblems);
        problems.AddRange(alone);
        return problems.Distinct(StringComparer.Ordinal).ToList();
    }

    private static string WithoutPlacement(string problem)
    {
        foreach (var mark in new[] { " (placed by ", " (used by " })
        {
            var i = problem.IndexOf(mark, StringComparison.Ordinal);
            if (i >= 0)
            {
                return problem[..i];
            }
        }

        return problem;
    }

    /// <summary>The .json files below a folder of content/, as paths under content/, in name order.</summary>
    private IEnumerable<string> FilesUnder(string folder)
    {
        var dir = FullPath(folder);
        if (!Directory.Exists(dir))
        {
            return Array.Empty<string>();
        }

        return Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }
}

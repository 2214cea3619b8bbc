using System.Reflection;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>Where the program finds its content, the script assemblies its level data names, and the check of all of it.</summary>
public static class GameContent
{
    /// <summary>
    /// The content folder the program reads, whatever it was started for (play, --check, --watch,
    /// --scene). A packaged build reads the copy beside itself. A build inside a checkout reads the
    /// checkout's content/, the nearest above the program's folder, so what it checks and plays is
    /// the file a designer edits, never the build's own copy of it; out of a checkout it too reads the
    /// copy beside itself.
    /// </summary>
    public static string Root { get; } = Find(AppContext.BaseDirectory, Packaged);

    /// <summary>Whether this build was packaged for players (tools/package.sh sets the switch in its runtime settings).</summary>
    public static bool Packaged => AppContext.TryGetSwitch("Sortie.Packaged", out var packaged) && packaged;

    /// <summary>How the program's messages name the content folder: as seen from the working folder when it lies inside it, else in full.</summary>
    public static string Name { get; } = NameFrom(Environment.CurrentDirectory, Root);

    public static string Find(string programFolder, bool packaged)
    {
        var beside = Path.Combine(programFolder, "content");
        var above = Directory.GetParent(Path.TrimEndingDirectorySeparator(programFolder));
        if (packaged || above == null)
        {
            return beside;
        }

        try
        {
            return HeadlessRun.FindContent(above.FullName);
        }
        catch (DirectoryNotFoundException)
        {
            return beside;
        }
    }

    public static string NameFrom(string workingFolder, string root)
    {
        var relative = Path.GetRelativePath(workingFolder, root);
        return relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(relative)
            ? Path.GetFullPath(root)
            : relative;
    }

    /// <summary>The files of the content that the window itself reads, whatever the level data says: the interface's faces (FontSet), the lit and shadow shaders (LitShader, ShadowMap).</summary>
    public static IReadOnlyList<string> WindowFiles { get; } =
        ["fonts/DejaVuSans.ttf", "fonts/DejaVuSans-Bold.ttf", "shaders/lit.vs", "shaders/lit.fs", "shaders/depth.vs", "shaders/depth.fs"];

    /// <summary>What is missing for the program to start at all, in one line for the player; null when the content is there.</summary>
    public static string? Missing(string root)
    {
        if (!File.Exists(Path.Combine(root, "build.json")))
        {
            return $"the game's content was not found: {Path.Combine(Path.GetFullPath(root), "build.json")} is missing (the content folder belongs beside the program)";
        }

        var lost = WindowFiles.Where(f => !File.Exists(Path.Combine(root, f))).ToList();
        return lost.Count == 0 ? null : $"the game's content is incomplete: {string.Join(", ", lost.Select(f => Path.Combine(Path.GetFullPath(root), f)))} {(lost.Count == 1 ? "is" : "are")} missing";
    }

    public static IReadOnlyList<Assembly> ScriptAssemblies => Sortie.Game.ScriptAssemblies.All;

    /// <summary>
    /// Reads all level data; prints every problem (each naming its file under <paramref name="name"/>)
    /// and returns 1, or a line saying it is sound and returns 0. Given a level, its walkthrough is
    /// played headless too, and returns 1 when it no longer reaches the next scene.
    /// </summary>
    public static int Check(string root, string name, TextWriter output, TextWriter errors, string? walkthrough = null)
    {
        IReadOnlyList<string> problems;
        try
        {
            problems = ContentLibrary.CheckAll(root, ScriptAssemblies, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelDataException)
        {
            errors.WriteLine($"Sortie: the content folder {root} cannot be read: {e.Message}");
            return 1;
        }

        foreach (var p in problems)
        {
            errors.WriteLine(p);
        }

        if (problems.Count > 0)
        {
            errors.WriteLine(problems.Count == 1 ? "1 problem in the level data" : $"{problems.Count} problems in the level data");
            return 1;
        }

        using (var run = new HeadlessRun(root, ScriptAssemblies, contentName: name))
        {
            foreach (var w in ContentWarnings.Check(run.Host))
            {
                output.WriteLine("warning: " + w);
            }
        }

        output.WriteLine($"content is sound: {Count(root, "scenes")} scenes, {Count(root, "templates")} templates in {name}");
        output.WriteLine(ScriptPlacement.Of(root, ScriptAssemblies[0]).Summary);
        if (walkthrough == null)
        {
            return 0;
        }

        var verdict = WalkthroughCheck.Play(root, walkthrough);
        (verdict.Reaches ? output : errors).WriteLine(verdict.Words);
        return verdict.Reaches ? 0 : 1;
    }

    private static int Count(string root, string folder)
    {
        var path = Path.Combine(root, folder);
        return Directory.Exists(path) ? Directory.GetFiles(path, "*.json").Length : 0;
    }
}

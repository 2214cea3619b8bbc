using System.Reflection;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>The shipped content next to the program, the script assemblies its level data names, and the check of all of it.</summary>
public static class GameContent
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The content folder a level designer edits: the nearest one above the program's own copy (the
    /// project's, when the program runs from its build folder), else that copy.
    /// </summary>
    public static string SourceRoot
    {
        get
        {
            var above = Directory.GetParent(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
            if (above == null)
            {
                return Root;
            }

            try
            {
                return HeadlessRun.FindContent(above.FullName);
            }
            catch (DirectoryNotFoundException)
            {
                return Root;
            }
        }
    }

    public static IReadOnlyList<Assembly> ScriptAssemblies => Sortie.Game.ScriptAssemblies.All;

    /// <summary>
    /// Reads all level data; prints every problem and returns 1, or a line saying it is sound and
    /// returns 0. Given a level, its walkthrough is played headless too, and returns 1 when it no
    /// longer reaches the next scene.
    /// </summary>
    public static int Check(string root, TextWriter output, TextWriter errors, string? walkthrough = null)
    {
        IReadOnlyList<string> problems;
        try
        {
            problems = ContentLibrary.CheckAll(root, ScriptAssemblies);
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

        using (var run = new HeadlessRun(root, ScriptAssemblies))
        {
            foreach (var w in ContentWarnings.Check(run.Host))
            {
                output.WriteLine("warning: " + w);
            }
        }

        output.WriteLine($"content is sound: {Count(root, "scenes")} scenes, {Count(root, "templates")} templates");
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

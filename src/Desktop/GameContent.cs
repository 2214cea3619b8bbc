using System.Reflection;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>The shipped content next to the program, the script assemblies its level data names, and the check of all of it.</summary>
public static class GameContent
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static IReadOnlyList<Assembly> ScriptAssemblies { get; } = new[]
    {
        typeof(Sortie.Game.SceneScript).Assembly,
        typeof(Sortie.Platform.FirstPersonPlayer).Assembly,
    };

    /// <summary>Reads all level data; prints every problem and returns 1, or a line saying it is sound and returns 0.</summary>
    public static int Check(string root, TextWriter output, TextWriter errors)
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

        output.WriteLine($"content is sound: {Count(root, "scenes")} scenes, {Count(root, "templates")} templates");
        output.WriteLine(ScriptPlacement.Of(root, ScriptAssemblies[0]).Summary);
        return 0;
    }

    private static int Count(string root, string folder)
    {
        var path = Path.Combine(root, folder);
        return Directory.Exists(path) ? Directory.GetFiles(path, "*.json").Length : 0;
    }
}

using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// The picture of the last frame that --screenshot asks for. A place it cannot be written to (a
/// folder that cannot be made, a device, a system folder) costs a warning and nothing else.
/// </summary>
public static class Screenshot
{
    /// <summary>Saves what has been drawn of this frame so far; gives the log's line about it.</summary>
    public static string Save(string path, int frame)
    {
        var shown = OneLine.Escape(path);
        string? problem;
        try
        {
            problem = Problem(Path.GetFullPath(path)) ?? (GameWindow.SaveScreenshot(path) ? null : "the picture could not be written there");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = OneLine.Escape(e.Message);
        }

        if (problem == null)
        {
            return $"screenshot of frame {frame} saved to {shown}";
        }

        var warning = $"warning: the screenshot could not be saved to {shown}: {problem}";
        Console.Error.WriteLine("Sortie: " + warning);
        return warning;
    }

    // Only a regular file (new or replaced) takes a picture, never a folder, device or pipe.
    private static string? Problem(string full) => FileKind.NotRegular(full) is string kind ? $"that is {kind}" : null;
}

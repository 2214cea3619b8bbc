using System.Globalization;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// The log file of the desktop program: every line of the host's log and the desktop's own notes,
/// appended to sortie.log in the user's data folder under a header line for each run. A log that
/// cannot be written is given up quietly; the game never stops for it.
/// </summary>
public sealed class RunLog : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? writer;

    private RunLog(string path, StreamWriter? writer)
    {
        Path = path;
        this.writer = writer;
    }

    /// <summary>Where the log file is (or would have been).</summary>
    public string Path { get; }

    /// <summary>The log file under <c>XDG_DATA_HOME</c> when that is an absolute path, else under <c>~/.local/share</c>.</summary>
    public static string DefaultPath(Func<string, string?> getEnv, string home)
    {
        var dataHome = getEnv("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(dataHome) && System.IO.Path.IsPathFullyQualified(dataHome)
            ? dataHome
            : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(root, "sortie", "sortie.log");
    }

    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable, UserHome.Path);

    /// <summary>Opens the log for appending and writes the run's header line.</summary>
    public static RunLog Open(string path, IReadOnlyList<string> arguments)
    {
        StreamWriter? w = null;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            w = null;
        }

        var log = new RunLog(path, w);
        var args = arguments.Count == 0 ? "(no options)" : string.Join(' ', arguments);
        log.WriteRaw($"==== Sortie run {DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC, pid {Environment.ProcessId}: {args}");
        return log;
    }

    /// <summary>A note of the desktop itself (audio state, window size, frame rate).</summary>
    public void Note(string text) => WriteRaw(Stamp() + "desktop: " + text);

    /// <summary>A line of the host's log.</summary>
    public void Write(LogLine line) => WriteRaw(Stamp() + line);

    private static string Stamp() => DateTime.UtcNow.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture);

    private void WriteRaw(string text)
    {
        lock (gate)
        {
            if (writer == null)
            {
                return;
            }

            try
            {
                // Names from outside (scene names, paths, keys) may hold line breaks; a log line stays one line.
                writer.WriteLine(OneLine.Escape(text));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Close();
            }
        }
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
        }

        writer = null;
    }

    public void Dispose()
    {
        lock (gate)
        {
            Close();
        }
    }
}

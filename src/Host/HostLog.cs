namespace Sortie.Host;

/// <summary>
/// The host's log. Every line is kept for the run (tests read them back) and handed to
/// whoever listens (the desktop writes them to its log file).
/// </summary>
public sealed class HostLog
{
    private readonly List<LogLine> lines = new();

    public IReadOnlyList<LogLine> Lines => lines;

    public event Action<LogLine>? Written;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string text) => lines.Exists(l => l.Text.Contains(text, StringComparison.Ordinal));

    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lines.Add(line);
        Written?.Invoke(line);
    }
}

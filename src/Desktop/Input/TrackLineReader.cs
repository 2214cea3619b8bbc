namespace Sortie.Desktop;

/// <summary>
/// Reads a track's text a line at a time, each line no longer than <see cref="MaxLineLength"/>,
/// so a file that is no track (one long line, a device that never ends a line) is refused by its
/// line number instead of filling the memory.
/// </summary>
public sealed class TrackLineReader : IDisposable
{
    /// <summary>The longest line a track may have; a recorded line holds at most a second of frames, a few kilobytes.</summary>
    public const int MaxLineLength = 64 * 1024;

    private readonly TextReader reader;
    private readonly string name;
    private readonly char[] buffer = new char[MaxLineLength];

    public TrackLineReader(TextReader reader, string name)
    {
        this.reader = reader;
        this.name = name;
    }

    /// <summary>The number of the line read last, counted from 1.</summary>
    public int Number { get; private set; }

    /// <summary>"file:line", where the line read last is.</summary>
    public string Where => $"{name}:{Number}";

    /// <summary>The next line without its line break; none at the end of the text.</summary>
    public string? Next()
    {
        var length = 0;
        int c;
        while ((c = reader.Read()) >= 0 && c != '\n')
        {
            if (length == buffer.Length)
            {
                throw new InputTrackException($"{name}:{Number + 1}: the line runs on past {MaxLineLength} characters, longer than a track's line may be (is the file a track?)");
            }

            buffer[length++] = (char)c;
        }

        if (c < 0 && length == 0)
        {
            return null;
        }

        Number++;
        if (length > 0 && buffer[length - 1] == '\r')
        {
            length--;
        }

        return new string(buffer, 0, length);
    }

    public void Dispose() => reader.Dispose();
}

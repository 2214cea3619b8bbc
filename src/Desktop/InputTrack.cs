using System.Globalization;
using System.Numerics;
using System.Text;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>A line of an input track that cannot be read, named by file and line.</summary>
public sealed class InputTrackException : Exception
{
    public InputTrackException(string message)
        : base(message)
    {
    }
}

/// <summary>
/// A scripted input track: what is held in which frames, one line per range of frames,
/// <c>FROM[-TO] token...</c>, frames counted from 1. Tokens are the keys W A S D E Space Shift
/// Escape Tab P Enter, the buttons Use and Fire, <c>look=DX,DY</c> (mouse movement in pixels per
/// frame) and <c>click=X,Y</c> (the pointer down at that window pixel, let go the frame after).
/// Everything after a <c>#</c> is a comment. Where lines overlap, their tokens add up.
/// </summary>
public sealed class InputTrack
{
    private readonly List<Entry> entries;

    private InputTrack(List<Entry> entries)
    {
        this.entries = entries;
        foreach (var e in entries)
        {
            LastFrame = Math.Max(LastFrame, e.To);
        }
    }

    /// <summary>The last frame anything happens in.</summary>
    public int LastFrame { get; }

    /// <summary>The largest track read; the longest walkthrough is a few kilobytes.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    public static InputTrack Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = ReadBounded(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputTrackException($"{OneLine.Escape(path)}: cannot read the input track ({OneLine.Escape(e.Message)})");
        }

        var text = Encoding.UTF8.GetString(bytes);
        return Parse(text.StartsWith('\uFEFF') ? text[1..] : text, OneLine.Escape(path));
    }

    // Reads at most one byte past the bound, so a huge file or one that never ends (a device, a
    // pipe) is refused without filling the memory.
    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        if (stream.CanSeek && stream.Length > MaxBytes)
        {
            throw new IOException($"it is {stream.Length} bytes, more than the {MaxBytes} a track may have");
        }

        var buffer = new byte[81920];
        using var read = new MemoryStream();
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            read.Write(buffer, 0, n);
            if (read.Length > MaxBytes)
            {
                throw new IOException($"it goes on past {MaxBytes} bytes, more than a track may have");
            }
        }

        return read.ToArray();
    }

    public static InputTrack Parse(string text, string fileName)
    {
        var entries = new List<Entry>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            entries.Add(ParseLine(parts, $"{fileName}:{n + 1}"));
        }

        return new InputTrack(entries);
    }

    private static Entry ParseLine(string[] parts, string where)
    {
        var range = parts[0];
        var dash = range.IndexOf('-');
        var fromText = dash < 0 ? range : range[..dash];
        var toText = dash < 0 ? range : range[(dash + 1)..];
        if (!TryFrame(fromText, out var from) || !TryFrame(toText, out var to))
        {
            throw new InputTrackException($"{where}: '{range}' is not a frame or a range of frames like 10-40 (frames count from 1)");
        }

        if (to < from)
        {
            throw new InputTrackException($"{where}: the range {range} ends before it starts");
        }

        if (parts.Length == 1)
        {
            throw new InputTrackException($"{where}: frames {range} have nothing to hold");
        }

        var frame = default(InputFrame);
        Vector2? click = null;
        for (var i = 1; i < parts.Length; i++)
        {
            var token = parts[i];
            if (token.StartsWith("look=", StringComparison.Ordinal))
            {
                frame.Look += Pair(token, where);
            }
            else if (token.StartsWith("click=", StringComparison.Ordinal))
            {
                click = Pair(token, where);
            }
            else if (token == InputNames.Use)
            {
                frame.Use = true;
            }
            else if (token == InputNames.Fire)
            {
                frame.Fire = true;
            }
            else if (KeyOf(token) is { } key)
            {
                frame.Press(key);
            }
            else
            {
                throw new InputTrackException($"{where}: unknown token '{token}' (keys W A S D E Space Shift Escape Tab P Enter Up Down Left Right, the other letters and digits, Ctrl Alt Backspace Delete PageUp PageDown F4 F5, buttons Use Fire, look=DX,DY, click=X,Y)");
            }
        }

        return new Entry(from, to, frame, click);
    }

    private static bool TryFrame(string text, out int frame) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= 1;

    private static Vector2 Pair(string token, string where)
    {
        var value = token[(token.IndexOf('=') + 1)..];
        var comma = value.IndexOf(',');
        if (comma < 0
            || !float.TryParse(value[..comma], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(value[(comma + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
        {
            throw new InputTrackException($"{where}: '{token}' needs two numbers, like {token[..(token.IndexOf('=') + 1)]}12,-3");
        }

        return new Vector2(x, y);
    }

    /// <summary>The keys a track can hold, by the token that names them.</summary>
    private static readonly (string Token, Key Key)[] KeyTokens =
    {
        ("W", Key.W), ("A", Key.A), ("S", Key.S), ("D", Key.D), ("E", Key.E), ("Space", Key.Space),
        ("Shift", Key.LeftShift), ("Escape", Key.Escape), ("Tab", Key.Tab), ("P", Key.P), ("Enter", Key.Enter),
        ("Up", Key.Up), ("Down", Key.Down), ("Left", Key.Left), ("Right", Key.Right),
        ("B", Key.B), ("C", Key.C), ("F", Key.F), ("G", Key.G), ("H", Key.H), ("I", Key.I), ("J", Key.J),
        ("K", Key.K), ("L", Key.L), ("M", Key.M), ("N", Key.N), ("O", Key.O), ("Q", Key.Q), ("R", Key.R),
        ("T", Key.T), ("U", Key.U), ("V", Key.V), ("X", Key.X), ("Y", Key.Y), ("Z", Key.Z),
        ("0", Key.Digit0), ("1", Key.Digit1), ("2", Key.Digit2), ("3", Key.Digit3), ("4", Key.Digit4),
        ("5", Key.Digit5), ("6", Key.Digit6), ("7", Key.Digit7), ("8", Key.Digit8), ("9", Key.Digit9),
        ("Ctrl", Key.LeftControl), ("Alt", Key.LeftAlt), ("Backspace", Key.Backspace),
        ("Delete", Key.Delete), ("PageUp", Key.PageUp), ("PageDown", Key.PageDown), ("F4", Key.F4), ("F5", Key.F5),
    };

    /// <summary>Every key, in order, for walking a frame's keys without allocating.</summary>
    internal static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private static Key? KeyOf(string token)
    {
        foreach (var (t, k) in KeyTokens)
        {
            if (t == token)
            {
                return k;
            }
        }

        return null;
    }

    /// <summary>How a track names a key it can hold; none for the keys it cannot (F11).</summary>
    public static string? TokenOf(Key key)
    {
        foreach (var (t, k) in KeyTokens)
        {
            if (k == key)
            {
                return t;
            }
        }

        return null;
    }


    /// <summary>
    /// What the track holds in the frame of that number: the union of the lines that cover it.
    /// The pointer stays where the latest click left it.
    /// </summary>
    public InputFrame FrameAt(int frame, Vector2 pointer)
    {
        var result = default(InputFrame);
        result.Pointer = pointer;
        foreach (var e in entries)
        {
            if (frame < e.From || frame > e.To)
            {
                continue;
            }

            foreach (var k in AllKeys)
            {
                if (e.Frame.IsDown(k))
                {
                    result.Press(k);
                }
            }

            result.Look += e.Frame.Look;
            result.Use |= e.Frame.Use;
            result.Fire |= e.Frame.Fire;
            if (e.Click is { } at)
            {
                result.Pointer = at;
                result.PointerDown = true;
            }
        }

        return result;
    }

    private readonly record struct Entry(int From, int To, InputFrame Frame, Vector2? Click);
}

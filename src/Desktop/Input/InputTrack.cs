using System.Numerics;
using System.Text;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// A scripted input track, played a frame at a time as it is read: what is held in which frames,
/// one line per range of frames (<see cref="TrackLine"/>), the lines in the order of their first
/// frames. Where lines overlap, their tokens add up. Only the lines around the frame being played
/// are in memory, so a recording of hours plays as well as a walkthrough of a minute. The whole
/// track is read through once when it is opened, so a broken line is named, file and line, before
/// anything plays.
/// </summary>
public sealed class InputTrack : IDisposable
{
    private readonly TrackLineReader reader;
    private readonly List<TrackLine> live = new();
    private TrackLine? ahead;
    private int lastFrom;
    private int played;

    private InputTrack(Func<TextReader> open, string name)
    {
        using (var check = new TrackLineReader(open(), name))
        {
            var from = 0;
            while (Read(check, ref from) is { } line)
            {
                LastFrame = Math.Max(LastFrame, line.To);
            }
        }

        reader = new TrackLineReader(open(), name);
        ahead = Read(reader, ref lastFrom);
    }

    /// <summary>The last frame anything happens in.</summary>
    public int LastFrame { get; }

    /// <summary>Opens the track file; a file that cannot be read, or is not a file, is refused by its name.</summary>
    public static InputTrack Load(string path)
    {
        var name = OneLine.Escape(path);
        try
        {
            using (var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1))
            {
                // A pipe or a terminal cannot be read twice, nor told from a track that never ends.
                if (!probe.CanSeek)
                {
                    throw new InputTrackException($"{name}: cannot read the input track (it is not a file)");
                }
            }

            return new InputTrack(() => new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 64 * 1024, FileOptions.SequentialScan), Encoding.UTF8), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputTrackException($"{name}: cannot read the input track ({OneLine.Escape(e.Message)})");
        }
    }

    public static InputTrack Parse(string text, string fileName) =>
        new(() => new StringReader(text.StartsWith('\uFEFF') ? text[1..] : text), fileName);

    /// <summary>
    /// What the track holds in the frame of that number: the union of the lines that cover it.
    /// The pointer stays where the latest line that moved it left it. Frames are asked in order.
    /// </summary>
    public InputFrame FrameAt(int frame, Vector2 pointer)
    {
        if (frame < played)
        {
            throw new InvalidOperationException($"a track plays forward: frame {frame} was asked after frame {played}");
        }

        played = frame;
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (live[i].To < frame)
            {
                live.RemoveAt(i);
            }
        }

        while (ahead != null && ahead.From <= frame)
        {
            if (ahead.To >= frame)
            {
                live.Add(ahead);
            }

            ahead = Read(reader, ref lastFrom);
        }

        var result = default(InputFrame);
        result.Pointer = pointer;
        foreach (var line in live)
        {
            line.AddTo(ref result, frame);
        }

        return result;
    }

    private static TrackLine? Read(TrackLineReader lines, ref int lastFrom)
    {
        while (lines.Next() is { } text)
        {
            if (TrackLine.Parse(text, lines.Where) is not { } line)
            {
                continue;
            }

            if (line.From < lastFrom)
            {
                throw new InputTrackException($"{lines.Where}: frame {line.From} comes after a line that starts at frame {lastFrom}; a track's lines go in the order of their first frames");
            }

            lastFrom = line.From;
            return line;
        }

        return null;
    }

    public void Dispose() => reader.Dispose();
}

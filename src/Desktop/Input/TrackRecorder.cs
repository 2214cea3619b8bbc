using System.Globalization;
using System.Numerics;
using System.Text;

namespace Sortie.Desktop;

/// <summary>
/// Writes down what the player's hands did, frame by frame, as an input track that <c>--input</c>
/// plays back to the same end: the keys, the mouse's buttons and movement, the free pointer's moves
/// and drags, and the gamepad. A run of frames that held the same is one line, up to a second of
/// frames, with the mouse's movement and the sticks given frame by frame; lines go to the file as
/// they end, so a recording of hours takes no more memory than one of a minute. A bug report is
/// then a track.
/// </summary>
public sealed class TrackRecorder : IDisposable
{
    /// <summary>The most frames one line holds, so that every line stays short.</summary>
    public const int FramesALine = 60;

    private readonly TextWriter writer;
    private readonly List<Vector2> look = new(FramesALine);
    private readonly List<Vector2> leftStick = new(FramesALine);
    private readonly List<Vector2> rightStick = new(FramesALine);
    private readonly List<Vector2> triggers = new(FramesALine);
    private readonly List<Vector2> pointer = new(FramesALine);
    private readonly List<string> tokens = new();
    private readonly StringBuilder line = new();
    private InputFrame held;
    private Vector2 pointerBefore = new(-1, -1);
    private Vector2 lastPointer = new(-1, -1);
    private int from;
    private int last;
    private bool finished;

    /// <summary>Starts the track with a line saying how to play it.</summary>
    public TrackRecorder(TextWriter writer, string scene)
    {
        this.writer = writer;
        Write($"# recorded in {scene}: play with --scene {scene} --input FILE --frames N, N as the last line says\n");
    }

    /// <summary>Why the track could not be written on (a full disk); none while it is written.</summary>
    public string? Failure { get; private set; }

    /// <summary>The frame of that number (counted from 1, in order) did this.</summary>
    public void Add(int frame, in InputFrame now)
    {
        if (pointer.Count > 0 && (frame != last + 1 || !now.HoldsTheSame(held) || pointer.Count == FramesALine))
        {
            WriteHeld();
        }

        if (pointer.Count == 0)
        {
            held = now;
            from = frame;
            pointerBefore = lastPointer;
        }

        look.Add(now.Look);
        leftStick.Add(now.PadConnected ? now.LeftStick : Vector2.Zero);
        rightStick.Add(now.PadConnected ? now.RightStick : Vector2.Zero);
        triggers.Add(now.PadConnected ? now.Triggers : Vector2.Zero);
        pointer.Add(now.Pointer);
        lastPointer = now.Pointer;
        last = frame;
    }

    /// <summary>Writes the frames still held and the closing line with the number of frames to play.</summary>
    public void Finish()
    {
        if (finished)
        {
            return;
        }

        finished = true;
        WriteHeld();
        Write($"# ends at frame {last}: --frames {last}\n");
        Write(null);
    }

    /// <summary>Writes a line, or with none flushes what is written; the first failure ends the writing and is kept.</summary>
    private void Write(string? text)
    {
        if (Failure != null)
        {
            return;
        }

        try
        {
            if (text == null)
            {
                writer.Flush();
            }
            else
            {
                writer.Write(text);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = e.Message;
        }
    }

    private void WriteHeld()
    {
        if (pointer.Count == 0)
        {
            return;
        }

        tokens.Clear();
        TrackTokens.Held(held, tokens);
        Moved(TrackValue.Look, look);
        Moved(TrackValue.LeftStick, leftStick);
        Moved(TrackValue.RightStick, rightStick);
        Moved(TrackValue.Triggers, triggers);
        if (held.PointerDown)
        {
            tokens.Add(Token(TrackValue.Hold, pointer));
        }
        else if (pointer.Exists(p => p != pointerBefore))
        {
            tokens.Add(Token(TrackValue.Point, pointer));
        }

        if (tokens.Count > 0)
        {
            line.Clear().Append(from);
            if (last > from)
            {
                line.Append('-').Append(last);
            }

            foreach (var t in tokens)
            {
                line.Append(' ').Append(t);
            }

            Write(line.Append('\n').ToString());
        }

        look.Clear();
        leftStick.Clear();
        rightStick.Clear();
        triggers.Clear();
        pointer.Clear();
    }

    /// <summary>A value that moves or stands off zero: one pair when it held still through the line, else one a frame.</summary>
    private void Moved(TrackValue value, List<Vector2> frames)
    {
        if (frames.Exists(v => v != Vector2.Zero))
        {
            tokens.Add(Token(value, frames));
        }
    }

    private static string Token(TrackValue value, List<Vector2> frames)
    {
        var text = new StringBuilder(TrackTokens.NameOf(value)).Append('=');
        var each = frames.Exists(v => v != frames[0]);
        for (var i = 0; i < (each ? frames.Count : 1); i++)
        {
            text.Append(i == 0 ? "" : ";").Append(Number(frames[i].X)).Append(',').Append(Number(frames[i].Y));
        }

        return text.ToString();
    }

    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Finish();
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
        }
    }
}

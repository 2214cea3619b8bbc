using System.Globalization;
using System.Numerics;
using System.Text;

namespace Sortie.Desktop;

/// <summary>
/// Writes down what the player's hands did, frame by frame, as an input track that <c>--input</c>
/// plays back to the same end: a run of frames that held the same is one range, a click is the frame
/// the pointer went down. A bug report is then a track.
/// </summary>
public sealed class TrackRecorder
{
    private readonly StringBuilder lines = new();
    private InputFrame held;
    private bool heldClick;
    private bool pointerWasDown;
    private int from;
    private int last;

    /// <summary>The frame of that number (counted from 1, in order) did this.</summary>
    public void Add(int frame, in InputFrame now)
    {
        var click = now.PointerDown && !pointerWasDown;
        pointerWasDown = now.PointerDown;
        if (last > 0 && frame == last + 1 && Same(now, click))
        {
            last = frame;
            return;
        }

        WriteHeld();
        held = now;
        heldClick = click;
        from = frame;
        last = frame;
    }

    /// <summary>The track so far, with a first line saying how to play it.</summary>
    public string Text(string scene)
    {
        WriteHeld();
        from = last + 1;
        return $"# recorded in {scene}: play with --scene {scene} --input FILE --frames {last}\n" + lines;
    }

    private bool Same(in InputFrame now, bool click)
    {
        foreach (var k in InputTrack.AllKeys)
        {
            if (now.IsDown(k) != held.IsDown(k))
            {
                return false;
            }
        }

        return !click && !heldClick && now.Use == held.Use && now.Fire == held.Fire && now.Look == held.Look;
    }

    private void WriteHeld()
    {
        if (last < from)
        {
            return;
        }

        var tokens = new List<string>();
        foreach (var k in InputTrack.AllKeys)
        {
            if (held.IsDown(k) && InputTrack.TokenOf(k) is { } token)
            {
                tokens.Add(token);
            }
        }

        if (held.Use)
        {
            tokens.Add("Use");
        }

        if (held.Fire)
        {
            tokens.Add("Fire");
        }

        if (held.Look != Vector2.Zero)
        {
            tokens.Add("look=" + Pair(held.Look));
        }

        if (heldClick)
        {
            tokens.Add("click=" + Pair(held.Pointer));
        }

        if (tokens.Count > 0)
        {
            lines.Append(from == last ? $"{from}" : $"{from}-{last}").Append(' ').AppendJoin(' ', tokens).Append('\n');
        }
    }

    private static string Pair(Vector2 v) =>
        v.X.ToString("R", CultureInfo.InvariantCulture) + "," + v.Y.ToString("R", CultureInfo.InvariantCulture);
}

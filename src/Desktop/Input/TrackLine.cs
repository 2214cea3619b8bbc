/*
 * Turns one line of track text into a range of frames with the keys, buttons and number pairs it
 * holds, and merges them into a frame being built. Parse checks the range first, because the frame
 * count it yields decides how many pairs a value token may carry, then sorts each token into the
 * held frame or the values array. AddTo reads both back for one frame number, which the caller
 * must keep within From and To.
 */
using System.Globalization;
using System.Numerics;

namespace Sortie.Desktop;

/// <summary>
/// One line of an input track, <c>FROM[-TO] token...</c>: a range of frames (counted from 1) and
/// what is held in them. A value token gives one pair for the whole range or one for each frame.
/// </summary>
public sealed class TrackLine
{
    private static readonly int ValueCount = Enum.GetValues<TrackValue>().Length;
    /// <summary>
    /// Order matters: AddTo walks this list and the later entry overwrites the pointer, so click
    /// wins over hold on the same line.
    /// </summary>
    private static readonly TrackValue[] PointerDownValues = { TrackValue.Hold, TrackValue.Click };

    /// <summary>
    /// Indexed by TrackValue; null means the line never gave that value, otherwise the array has
    /// one pair or exactly one per frame of the range.
    /// </summary>
    private readonly Vector2[]?[] values = new Vector2[]?[ValueCount];
    private InputFrame held;

    private TrackLine(int from, int to)
    {
        From = from;
        To = to;
    }

    public int From { get; }

    public int To { get; }

    /// <summary>The line read from its text; none for a line with nothing but blanks and a comment.</summary>
    public static TrackLine? Parse(string text, string where)
    {
        var hash = text.IndexOf('#');
        var parts = (hash >= 0 ? text[..hash] : text).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        var range = parts[0];
        var dash = range.IndexOf('-');
        // Without a dash the same text serves as both ends, so 12 means 12 to 12. An end left
        // empty, as in 10- or -5, fails to parse.
        if (!TryFrame(dash < 0 ? range : range[..dash], out var from) || !TryFrame(dash < 0 ? range : range[(dash + 1)..], out var to))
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

        var line = new TrackLine(from, to);
        for (var i = 1; i < parts.Length; i++)
        {
            var token = parts[i];
            var equals = token.IndexOf('=');
            // A token with an equals sign must name a value; =3 or foo=1 goes straight to the
            // error without being tried as a key.
            if (equals > 0 && TrackTokens.ValueOf(token.AsSpan(0, equals)) is { } value)
            {
                line.Set(value, Values(token, equals, range, to - from + 1, where));
            }
            else if (equals >= 0 || !TrackTokens.TryHold(token, ref line.held))
            {
                throw new InputTrackException($"{where}: unknown token '{token}' ({TrackTokens.Known})");
            }
        }

        return line;
    }

    /// <summary>Adds what the line holds in that frame of its range; the pointer moves where the line puts it.</summary>
    public void AddTo(ref InputFrame frame, int at)
    {
        frame.Add(held);
        frame.Look += Value(TrackValue.Look, at);
        frame.LeftStick += Value(TrackValue.LeftStick, at);
        frame.RightStick += Value(TrackValue.RightStick, at);
        frame.Triggers += Value(TrackValue.Triggers, at);
        // Giving a stick or the triggers marks the pad connected even when the pair is 0,0.
        frame.PadConnected |= Has(TrackValue.LeftStick) || Has(TrackValue.RightStick) || Has(TrackValue.Triggers);
        if (Has(TrackValue.Point))
        {
            frame.Pointer = Value(TrackValue.Point, at);
        }

        foreach (var down in PointerDownValues)
        {
            if (Has(down))
            {
                frame.Pointer = Value(down, at);
                frame.PointerDown = true;
            }
        }
    }

    private bool Has(TrackValue value) => values[(int)value] != null;

    /// <summary>
    /// Per-frame pairs are indexed from the start of the range: in 10-40, frame 12 takes pair 2.
    /// </summary>
    private Vector2 Value(TrackValue value, int at) => values[(int)value] switch
    {
        null => Vector2.Zero,
        [var one] => one,
        var each => each[at - From],
    };

    /// <summary>A second look in a line adds to the first; any other value token replaces its like.</summary>
    private void Set(TrackValue value, Vector2[] given)
    {
        var was = values[(int)value];
        if (value != TrackValue.Look || was == null)
        {
            values[(int)value] = given;
            return;
        }

        // Lengths differ only when one is 1, and that single pair is spread over the frames:
        // look=1,0 then look=2,0;3,0 gives 3,0;4,0.
        var sum = new Vector2[Math.Max(was.Length, given.Length)];
        for (var i = 0; i < sum.Length; i++)
        {
            sum[i] = was[was.Length == 1 ? 0 : i] + given[given.Length == 1 ? 0 : i];
        }

        values[(int)value] = sum;
    }

    private static Vector2[] Values(string token, int equals, string range, int frames, string where)
    {
        var name = token[..equals];
        // A trailing semicolon counts as an empty piece, which then fails as a pair if the count
        // happens to match.
        var pieces = token[(equals + 1)..].Split(';');
        if (pieces.Length != 1 && pieces.Length != frames)
        {
            throw new InputTrackException($"{where}: '{name}=' gives {pieces.Length} values for the {frames} frames of {range}: one for them all, or one for each");
        }

        var pairs = new Vector2[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var comma = piece.IndexOf(',');
            if (comma < 0 || !TryNumber(piece[..comma], out var x) || !TryNumber(piece[(comma + 1)..], out var y))
            {
                throw new InputTrackException($"{where}: '{name}={piece}' needs two numbers, like {name}=12,-3");
            }

            pairs[i] = new Vector2(x, y);
        }

        return pairs;
    }

    /// <summary>
    /// The finite check turns away NaN and infinity, which float parsing accepts.
    /// </summary>
    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// NumberStyles.None takes digits only, so signs and inner blanks fail, as does a number too
    /// large for an int.
    /// </summary>
    private static bool TryFrame(string text, out int frame) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= 1;
}

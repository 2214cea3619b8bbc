/*
 * Finds an animated property's values between its keys, which must be sorted by time.
 */
namespace Sortie.Host;

public sealed record AnimTrack(string Path, string Property, IReadOnlyList<AnimKey> Keys)
{
    /// <summary>The track's values at a time, straight lines between keys.</summary>
    public void Sample(float time, Span<float> into)
    {
        if (Keys.Count == 0)
        {
            return;
        }

        // Of keys sharing a time the last wins, so below b lies strictly after a and the division
        // is never by zero.
        var i = 0;
        while (i < Keys.Count - 1 && Keys[i + 1].Time <= time)
        {
            i++;
        }

        var a = Keys[i];
        if (i == Keys.Count - 1 || time <= a.Time)
        {
            a.Values.CopyTo(into);
            return;
        }

        var b = Keys[i + 1];
        // Values 0 at 0 s and 10 at 2 s give t = 0.25 and 2.5 at 0.5 s.
        var t = (time - a.Time) / (b.Time - a.Time);
        for (var k = 0; k < a.Values.Length; k++)
        {
            into[k] = a.Values[k] + (b.Values[k] - a.Values[k]) * t;
        }
    }
}

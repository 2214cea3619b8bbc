using System.Globalization;

namespace Sortie.Desktop;

/// <summary>
/// How long frames took, kept as a count of frames per twentieth of a millisecond (the last step
/// holds everything longer), so a run of any length is summed up without keeping every frame:
/// the median, the 99th percentile, the worst, and how many frames took over twice the median,
/// the stutters a player feels.
/// </summary>
public sealed class FrameTimes
{
    private const double Step = 0.05;
    private const int Steps = 20_000;
    private readonly int[] counts = new int[Steps];

    /// <summary>How many frames were counted.</summary>
    public int Count { get; private set; }

    /// <summary>The longest frame counted, in milliseconds.</summary>
    public double Worst { get; private set; }

    public void Add(double milliseconds)
    {
        counts[Math.Clamp((int)(milliseconds / Step), 0, Steps - 1)]++;
        Count++;
        Worst = Math.Max(Worst, milliseconds);
    }

    public double Median => Percentile(0.5);

    /// <summary>The time within which the given share of frames finished, to a twentieth of a millisecond.</summary>
    public double Percentile(double share)
    {
        if (Count == 0)
        {
            return 0;
        }

        var rank = Math.Max((long)Math.Ceiling(share * Count), 1);
        long seen = 0;
        for (var i = 0; i < Steps; i++)
        {
            seen += counts[i];
            if (seen >= rank)
            {
                // The last step holds every longer frame: its time is not known, only the worst.
                return i == Steps - 1 ? Worst : Math.Min((i + 0.5) * Step, Worst);
            }
        }

        return Worst;
    }

    /// <summary>Frames that took longer than the given time (to a twentieth of a millisecond).</summary>
    public int Over(double milliseconds)
    {
        var over = 0;
        for (var i = Math.Clamp((int)(milliseconds / Step) + 1, 0, Steps); i < Steps; i++)
        {
            over += counts[i];
        }

        return over;
    }

    /// <summary>"median 6.10, 99th 8.35, worst 12.40 ms, 2 over twice the median".</summary>
    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"median {Median:0.00}, 99th {Percentile(0.99):0.00}, worst {Worst:0.00} ms, {Over(2 * Median)} over twice the median");
}

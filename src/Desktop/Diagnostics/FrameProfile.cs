using System.Diagnostics;
using System.Globalization;

namespace Sortie.Desktop;

/// <summary>
/// Where a frame's time goes, for <c>--profile</c>: the game's own work, drawing the level, drawing
/// the interface and putting the picture on the screen. The renderer is made to finish each part
/// before it is timed, as otherwise it draws while the next part runs and its time lands wherever
/// the program first waits for it; so a profiled run is a little slower than a plain one.
/// </summary>
public sealed class FrameProfile
{
    /// <summary>The parts a frame is timed in, in the order they run.</summary>
    public enum Part
    {
        Game,
        Level,
        Interface,
        Screen,
    }

    private readonly Stopwatch watch = new();
    private readonly double[] totals = new double[4];
    private readonly FrameTimes[] times = [new(), new(), new(), new()];
    private readonly FrameTimes whole = new();
    private double frameTotal;
    private readonly int skipped;
    private int frames;

    /// <param name="skipped">The first frames, left out while the run settles (fonts rendered, shaders compiled).</param>
    public FrameProfile(int skipped) => this.skipped = skipped;

    public void BeginFrame()
    {
        frames++;
        frameTotal = 0;
        watch.Restart();
    }

    /// <summary>The part that ends now: the renderer finishes it, and the time since the last mark is counted to it.</summary>
    public void End(Part part)
    {
        GraphicsDriver.Finish();
        if (frames > skipped)
        {
            var took = watch.Elapsed.TotalMilliseconds;
            totals[(int)part] += took;
            times[(int)part].Add(took);
            frameTotal += took;
            if (part == Part.Screen)
            {
                whole.Add(frameTotal);
            }
        }

        watch.Restart();
    }

    /// <summary>
    /// One line: the milliseconds of each part in an average frame after the first ones, with its
    /// median and 99th percentile, then the same figures of the whole frame and its stutters.
    /// </summary>
    public string Summary()
    {
        var counted = Math.Max(frames - skipped, 1);
        var parts = Enum.GetValues<Part>().Select(p => string.Create(
            CultureInfo.InvariantCulture,
            $"{p.ToString().ToLowerInvariant()} {totals[(int)p] / counted:0.00} (median {times[(int)p].Median:0.00}, 99th {times[(int)p].Percentile(0.99):0.00})"));
        return string.Create(CultureInfo.InvariantCulture, $"profile of {counted} frames, ms a frame: {string.Join(", ", parts)}, all {totals.Sum() / counted:0.00} ({whole.Summary()})");
    }
}

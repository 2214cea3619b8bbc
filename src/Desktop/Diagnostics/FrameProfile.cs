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
    private readonly int skipped;
    private int frames;

    /// <param name="skipped">The first frames, left out while the run settles (fonts rendered, shaders compiled).</param>
    public FrameProfile(int skipped) => this.skipped = skipped;

    public void BeginFrame()
    {
        frames++;
        watch.Restart();
    }

    /// <summary>The part that ends now: the renderer finishes it, and the time since the last mark is counted to it.</summary>
    public void End(Part part)
    {
        GraphicsDriver.Finish();
        if (frames > skipped)
        {
            totals[(int)part] += watch.Elapsed.TotalMilliseconds;
        }

        watch.Restart();
    }

    /// <summary>One line: the milliseconds of each part in an average frame after the first ones.</summary>
    public string Summary()
    {
        var counted = Math.Max(frames - skipped, 1);
        var parts = Enum.GetValues<Part>().Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.ToString().ToLowerInvariant()} {totals[(int)p] / counted:0.00}"));
        return string.Create(CultureInfo.InvariantCulture, $"profile of {counted} frames, ms a frame: {string.Join(", ", parts)}, all {totals.Sum() / counted:0.00}");
    }
}

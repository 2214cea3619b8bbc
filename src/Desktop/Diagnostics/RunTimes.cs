using System.Diagnostics;
using System.Globalization;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// The times of a run's frames, told when each frame starts: every frame after the run's first
/// second into one <see cref="FrameTimes"/>, and for every level that came on screen how long its
/// loading took, its first frame, and the worst frame of the second after it (a level should show
/// with its shaders, pictures and sounds ready, and never stutter once it has).
/// </summary>
public sealed class RunTimes
{
    private const double Settled = 1000;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly List<LevelStart> starts = new(16);
    private double last = -1;
    private Scene? shown;

    /// <summary>The frames after the run's first second.</summary>
    public FrameTimes Frames { get; } = new();

    /// <summary>How long loading the first level took, before the frames began.</summary>
    public double FirstLoad { get; set; }

    /// <summary>A frame starts now, showing <paramref name="scene"/>: the frame before it has ended.</summary>
    public void FrameStarted(Scene scene)
    {
        var now = watch.Elapsed.TotalMilliseconds;
        if (last >= 0)
        {
            Ended(now - last, now);
        }

        last = now;
        if (scene != shown)
        {
            // The frame that just ended loaded this level (the first one was loaded before any frame).
            var load = shown == null ? FirstLoad : starts.Count > 0 ? starts[^1].LastFrame : 0;
            shown = scene;
            starts.Add(new LevelStart(scene.Name, load, now));
        }
    }

    /// <summary>The run's last frame has ended.</summary>
    public void Stopped() => Ended(watch.Elapsed.TotalMilliseconds - last, watch.Elapsed.TotalMilliseconds);

    private void Ended(double took, double now)
    {
        if (now - took >= Settled)
        {
            Frames.Add(took);
        }

        if (starts.Count == 0)
        {
            return;
        }

        var level = starts[^1];
        level.LastFrame = took;
        if (level.Frames == 0)
        {
            level.First = took;
        }
        else if (now - took - level.Shown < Settled + level.First)
        {
            level.Worst = Math.Max(level.Worst, took);
        }

        level.Frames++;
        starts[^1] = level;
    }

    /// <summary>"median 6.10, 99th 8.35, worst 12.40 ms, 2 over twice the median" of the frames after the first second.</summary>
    public string Summary() => Frames.Count > 0 ? Frames.Summary() : "no frames after the first second";

    /// <summary>One line for each level shown: "house1: loaded in 210 ms, first frame 38.2 ms, worst of the next second 9.4 ms".</summary>
    public IEnumerable<string> Levels() => starts.Select(s => string.Create(
        CultureInfo.InvariantCulture,
        $"{s.Name}: loaded in {s.Load:0} ms, first frame {s.First:0.0} ms, worst of the next second {(s.Frames > 1 ? s.Worst.ToString("0.0", CultureInfo.InvariantCulture) + " ms" : "(no more frames)")}"));

    private record struct LevelStart(string Name, double Load, double Shown)
    {
        public int Frames { get; set; }

        public double First { get; set; }

        public double Worst { get; set; }

        public double LastFrame { get; set; }
    }
}

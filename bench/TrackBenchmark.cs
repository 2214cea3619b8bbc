using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sortie.Desktop;
using Sortie.Host;

namespace Sortie.Bench;

/// <summary>
/// A long recording with the mouse moving in every frame, as <c>--record</c> writes one: opened
/// (read through once, as the game does before it plays) and played through frame by frame. The
/// memory it allocates is spread over the play; what it holds at a time is a few lines.
/// </summary>
[MemoryDiagnoser]
public class TrackBenchmark
{
    private string path = "";

    [Params(1, 3)]
    public int Hours { get; set; } = 1;

    private int Frames => Hours * 60 * 60 * 60;

    [GlobalSetup]
    public void Setup()
    {
        path = Path.Combine(Path.GetTempPath(), $"sortie-bench-{Hours}h.track");
        using var recorder = new TrackRecorder(new StreamWriter(path), "kill1");
        for (var f = 1; f <= Frames; f++)
        {
            var now = default(InputFrame);
            now.Look = new Vector2(MathF.Round(MathF.Sin(f * 0.01f) * 7f, 2), MathF.Round(MathF.Cos(f * 0.013f) * 3f, 2));
            if (f / 300 % 2 == 0)
            {
                now.Press(Key.W);
            }

            recorder.Add(f, now);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(path);

    [Benchmark]
    public int Open()
    {
        using var track = InputTrack.Load(path);
        return track.LastFrame;
    }

    [Benchmark]
    public float PlayThrough()
    {
        using var track = InputTrack.Load(path);
        var pointer = new Vector2(-1, -1);
        var sum = 0f;
        for (var f = 1; f <= track.LastFrame; f++)
        {
            var now = track.FrameAt(f, pointer);
            sum += now.Look.X;
        }

        return sum;
    }
}

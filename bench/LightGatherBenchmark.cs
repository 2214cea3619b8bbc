using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sortie.Host;

namespace Sortie.Bench;

/// <summary>
/// Gathering a level's lights for one frame, as the renderer does before it draws: N objects, one
/// in four a lamp or spot (every tenth of those switched off), the rest plain models, and a sun.
/// </summary>
[MemoryDiagnoser]
public class LightGatherBenchmark
{
    private readonly SceneLights lights = new();
    private GameHost host = null!;

    [Params(200, 2_000)]
    public int N { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sortie-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        host = new GameHost(new HostOptions { ContentRoot = dir, PrefsPath = Path.Combine(dir, "prefs.json") });
        var scene = host.Scene;
        scene.CreateObject("sun").AddComponent<Light>();
        for (var i = 0; i < N; i++)
        {
            var o = scene.CreateObject("thing" + i);
            o.Position = new Vector3(i % 40 * 2f, 2.5f, i / 40 * 2f);
            if (i % 4 != 0)
            {
                o.AddComponent<Model>();
                continue;
            }

            var light = o.AddComponent<Light>();
            light.kind = i % 8 == 0 ? LightKind.Spot : LightKind.Point;
            light.range = 6f + i % 5;
            if (i % 40 == 0)
            {
                o.SetActive(false);
            }
        }

        host.Step(1f / 60f);
    }

    [Benchmark]
    public int Gather()
    {
        lights.Gather(host.Scene, new Vector3(10f, 1.7f, 10f), Vector3.UnitZ);
        return lights.Count;
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sortie.Host;

namespace Sortie.Bench;

/// <summary>
/// One headless frame of a level with N objects, half of them trigger volumes, each carrying one of
/// five tags; 20 counters that each frame write a label and count a tag; 200 looping timed
/// sequences; and one player body walking back and forth through the volumes.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private static readonly string[] Tags = { "Ammo", "Civilian", "Page", "Objective", "Bomb" };
    private GameHost host = null!;
    private SceneObject player = null!;
    private CharacterMover mover = null!;
    private float direction = 1f;

    [Params(200, 2_000, 20_000)]
    public int N { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sortie-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        host = new GameHost(new HostOptions { ContentRoot = dir, PrefsPath = Path.Combine(dir, "prefs.json") });
        var scene = host.Scene;
        var side = (int)MathF.Ceiling(MathF.Sqrt(N));
        for (var i = 0; i < N; i++)
        {
            var o = scene.CreateObject("item" + i);
            o.Tag = Tags[i % Tags.Length];
            o.Position = new Vector3(i % side * 3f, 0.5f, i / side * 3f);
            if (i % 2 == 0)
            {
                o.AddComponent<BoxCollider>().isTrigger = true;
            }
        }

        for (var i = 0; i < 20; i++)
        {
            var o = scene.CreateObject("counter" + i);
            o.AddComponent<TextLabel>();
            o.AddComponent<CountingScript>().tag = Tags[i % Tags.Length];
        }

        for (var i = 0; i < 200; i++)
        {
            scene.CreateObject("ticker" + i).AddComponent<Ticker>();
        }

        player = scene.CreateObject("player");
        player.Tag = "Player";
        player.Position = new Vector3(0f, 0f, 0f);
        mover = player.AddComponent<CharacterMover>();
        mover.center = new Vector3(0, 0.9f, 0);

        // Warm up: starts, first sequence steps, the physics grid, the label strings.
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        var x = player.Position.X;
        if (x > 30f)
        {
            direction = -1f;
        }
        else if (x < 0f)
        {
            direction = 1f;
        }

        mover.Move(new Vector3(direction * 0.08f, 0f, 0.01f * direction));
        host.Step(1f / 60f);
    }
}

/// <summary>A mission-like counter: each frame it shows a number and counts a tag.</summary>
public sealed class CountingScript : Script
{
    public string tag = "Ammo";
    private TextLabel label = null!;
    private int frames;

    protected override void OnStart() => label = GetComponent<TextLabel>()!;

    protected override void OnFrame()
    {
        frames = (frames + 1) % 100;
        label.text = frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Scene.CountTag(tag) < 0)
        {
            label.text = "";
        }
    }
}

/// <summary>A looping timed sequence: wait a tenth of a second, again and again.</summary>
public sealed class Ticker : Script
{
    public int ticks;

    protected override void OnStart() => StartSequence(Loop());

    private IEnumerator<Wait> Loop()
    {
        while (true)
        {
            yield return Wait.Seconds(0.1f);
            ticks++;
        }
    }
}

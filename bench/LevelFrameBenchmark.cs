using BenchmarkDotNet.Attributes;
using Sortie.Host;

namespace Sortie.Bench;

/// <summary>One headless frame of a shipped level, with its player standing and its animations playing.</summary>
[MemoryDiagnoser]
public class LevelFrameBenchmark
{
    private HeadlessRun run = null!;

    [Params("level0", "ammo1", "civilians1", "house1", "kill1")]
    public string Level { get; set; } = "ammo1";

    [GlobalSetup]
    public void Setup()
    {
        var content = HeadlessRun.FindContent(AppContext.BaseDirectory);
        run = new HeadlessRun(content, Sortie.Game.ScriptAssemblies.All)
        {
            FrameBudget = long.MaxValue,
        };
        run.Load(Level);
        run.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    [Benchmark]
    public void Frame() => run.Step();
}

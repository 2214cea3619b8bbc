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
        var content = FindContent();
        run = new HeadlessRun(content, new[] { typeof(Sortie.Game.SceneScript).Assembly, typeof(Sortie.Platform.FirstPersonPlayer).Assembly })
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

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "build.json");
            if (File.Exists(candidate))
            {
                return Path.GetDirectoryName(candidate)!;
            }
        }

        throw new DirectoryNotFoundException("the content folder was not found above " + AppContext.BaseDirectory);
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sortie.Host;

namespace Sortie.Bench;

/// <summary>
/// One step of the level editor: a move written into the scene file's text and checked by the
/// loader, then the level built from it again to be shown, as an arrow key does it.
/// </summary>
[MemoryDiagnoser]
public class SceneEditBenchmark
{
    private HeadlessRun run = null!;
    private SceneDocument doc = null!;
    private string id = "";
    private Vector3 at;
    private float step = 0.25f;

    [Params("ammo1", "harbour")]
    public string Level { get; set; } = "ammo1";

    [GlobalSetup]
    public void Setup()
    {
        var content = HeadlessRun.FindContent(AppContext.BaseDirectory);
        run = new HeadlessRun(content, Sortie.Game.ScriptAssemblies.All);
        doc = SceneDocument.Open(run.Host.Content, Level);
        id = doc.Ids.First(i => doc.Position(i) != null);
        at = doc.Position(id)!.Value;
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    [Benchmark]
    public void MoveAndShow()
    {
        step = -step;
        at.X += step;
        doc.SetPosition(id, at);
        run.Host.LoadSceneFromText(doc.Text, doc.Scene, run.Host.Content.BuildIndexOf(doc.Scene), doc.File);
    }
}

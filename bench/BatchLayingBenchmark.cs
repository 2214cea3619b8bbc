using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sortie.Desktop;
using Sortie.Host;

namespace Sortie.Bench;

/// <summary>
/// The processor's share of drawing models in batches: every corner of every model of a shipped
/// level placed in the level, as the renderer lays them into its batches each frame.
/// </summary>
[MemoryDiagnoser]
public class BatchLayingBenchmark
{
    private readonly List<(UnitShape Shape, Matrix4x4 World, Vector3 Scale, Vector2 Wrap)> models = new();
    private HeadlessRun run = null!;

    [Params("kill1", "depot", "hive")]
    public string Level { get; set; } = "depot";

    [GlobalSetup]
    public void Setup()
    {
        var content = HeadlessRun.FindContent(AppContext.BaseDirectory);
        run = new HeadlessRun(content, Sortie.Game.ScriptAssemblies.All) { FrameBudget = long.MaxValue };
        run.Load(Level);
        run.Step(60);
        var shapes = Enum.GetValues<MeshShape>().ToDictionary(s => s, s => PrimitiveShapes.Build(s).ToShape());
        foreach (var o in run.Scene.Objects)
        {
            if (o.TakesPart && o.GetComponent<Model>() is { Enabled: true } m)
            {
                var world = o.WorldMatrix;
                var scale = new Vector3(
                    new Vector3(world.M11, world.M12, world.M13).Length(),
                    new Vector3(world.M21, world.M22, world.M23).Length(),
                    new Vector3(world.M31, world.M32, world.M33).Length());
                models.Add((shapes[m.mesh], world, scale, PrimitiveShapes.WrapSize(m.mesh)));
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    /// <summary>All the level's models laid once, as one frame lays those in view (returns a sum so nothing is left out).</summary>
    [Benchmark]
    public float LayAll()
    {
        var sum = 0f;
        foreach (var (shape, world, scale, wrap) in models)
        {
            var normals = ModelBatch.NormalMatrix(world);
            for (var i = 0; i < shape.Positions.Length; i++)
            {
                var corner = ModelBatch.Corner(shape.Positions[i], shape.Normals[i], shape.TexCoords[i], world, normals, scale, wrap, 1f);
                sum += corner.Position.X + corner.Normal.Y + corner.TexCoord.X;
            }
        }

        return sum;
    }
}

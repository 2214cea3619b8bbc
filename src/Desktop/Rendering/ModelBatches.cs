using System.Numerics;
using Sortie.Host;
using Material = Raylib_cs.Material;
using Model = Sortie.Host.Model;

namespace Sortie.Desktop;

/// <summary>
/// The batches of one frame. Solid models go into one open batch a surface pattern; the solid
/// batches are kept until the frame has drawn them in every view that needs them (the sun's
/// shadows, then the eye), in the order their patterns were first met, so models added nearest
/// first are still drawn about nearest first. Models whose order matters (see-through ones,
/// farthest first) go into runs that are drawn whenever the pattern changes. Every batch is handed
/// out at most once a frame: refilling a buffer the picture still needs would make the renderer
/// wait for it.
/// </summary>
public sealed class ModelBatches : IDisposable
{
    private readonly SurfaceSet surfaces;
    private readonly List<ModelBatch> pool = new();
    private readonly ModelBatch?[] open;
    private readonly List<(int Pattern, ModelBatch Batch)> solids = new();
    private ModelBatch? run;
    private int runPattern;
    private int used;

    public ModelBatches(SurfaceSet surfaces)
    {
        this.surfaces = surfaces;
        open = new ModelBatch?[Enum.GetValues<SurfacePattern>().Length];
    }

    /// <summary>How many draws the frame has made so far.</summary>
    public int Draws { get; private set; }

    /// <summary>Whether the frame has solid models to draw.</summary>
    public bool HasSolids => solids.Count > 0;

    public void BeginFrame()
    {
        used = 0;
        Draws = 0;
        solids.Clear();
        Array.Clear(open);
        run = null;
    }

    /// <summary>Lays a solid model into its pattern's batch, in fewer pieces when it is <paramref name="seenSmall"/>.</summary>
    public void AddSolid(Model model, in Matrix4x4 world, Vector3 scale, bool seenSmall)
    {
        var pattern = (int)model.pattern;
        var shape = surfaces.Shape(model.mesh, seenSmall);
        var batch = open[pattern];
        if (batch == null || !batch.Fits(shape))
        {
            batch = open[pattern] = Take();
            solids.Add((pattern, batch));
        }

        Lay(batch, shape, model, world, scale);
    }

    /// <summary>Draws every solid batch with its pattern's material, or all with one material (a view that needs only their depth).</summary>
    public void DrawSolids(Material? instead = null)
    {
        foreach (var (pattern, batch) in solids)
        {
            batch.Draw(instead ?? surfaces.Material((SurfacePattern)pattern));
            Draws++;
        }
    }

    /// <summary>Lays a model in after everything added in order before it, drawing the run so far when the pattern changes.</summary>
    public void AddInOrder(Model model, in Matrix4x4 world, Vector3 scale, bool seenSmall)
    {
        var pattern = (int)model.pattern;
        var shape = surfaces.Shape(model.mesh, seenSmall);
        if (run != null && (runPattern != pattern || !run.Fits(shape)))
        {
            DrawRun();
        }

        if (run == null)
        {
            run = Take();
            runPattern = pattern;
        }

        Lay(run, shape, model, world, scale);
    }

    /// <summary>Draws what has been added in order and not drawn yet.</summary>
    public void DrawRun()
    {
        if (run != null)
        {
            run.Draw(surfaces.Material((SurfacePattern)runPattern));
            Draws++;
            run = null;
        }
    }

    private static void Lay(ModelBatch batch, UnitShape shape, Model model, in Matrix4x4 world, Vector3 scale)
    {
        var wrap = PrimitiveShapes.WrapSize(model.mesh);
        if (wrap.X > 0f)
        {
            // Round shapes wrap their pattern around their girth and along their length.
            var girth = Math.Max(scale.X, scale.Z);
            wrap = new Vector2(wrap.X * girth, wrap.Y * scale.Y);
        }

        var tiling = model.pattern == SurfacePattern.None ? 1f : Math.Max(model.tiling, 0.001f);
        batch.Add(shape, world, scale, wrap, tiling, SceneDrawer.ToRaylib(model.color), model.emissive);
    }

    private ModelBatch Take()
    {
        if (used == pool.Count)
        {
            pool.Add(new ModelBatch());
        }

        var batch = pool[used++];
        batch.Clear();
        return batch;
    }

    public void Dispose()
    {
        foreach (var batch in pool)
        {
            batch.Dispose();
        }

        pool.Clear();
    }
}

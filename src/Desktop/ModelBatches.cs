using System.Numerics;
using Sortie.Host;
using Model = Sortie.Host.Model;

namespace Sortie.Desktop;

/// <summary>
/// The batches of one frame. Solid models go into one open batch a surface pattern, and the open
/// batches are drawn in the order their patterns were first met, so models added nearest first
/// are still drawn about nearest first. Models whose order matters (see-through ones, farthest
/// first) close the open batch whenever the pattern changes. Every batch is handed out at most
/// once a frame: refilling a buffer the picture still needs would make the renderer wait for it.
/// </summary>
public sealed class ModelBatches : IDisposable
{
    private readonly SurfaceSet surfaces;
    private readonly List<ModelBatch> pool = new();
    private readonly ModelBatch?[] open;
    private readonly List<int> openOrder = new();
    private int used;

    public ModelBatches(SurfaceSet surfaces)
    {
        this.surfaces = surfaces;
        open = new ModelBatch?[Enum.GetValues<SurfacePattern>().Length];
    }

    /// <summary>How many draws the frame has made so far.</summary>
    public int Draws { get; private set; }

    public void BeginFrame()
    {
        used = 0;
        Draws = 0;
    }

    /// <summary>Lays a model into its pattern's batch; with <paramref name="inOrder"/>, only after everything added before it has been drawn.</summary>
    public void Add(Model model, in Matrix4x4 world, Vector3 scale, bool inOrder)
    {
        var pattern = (int)model.pattern;
        if (inOrder && openOrder.Count > 0 && openOrder[0] != pattern)
        {
            DrawOpen();
        }

        var shape = surfaces.Shape(model.mesh);
        var batch = open[pattern];
        if (batch != null && !batch.Fits(shape))
        {
            Draw(pattern, batch);
            batch = null;
        }

        if (batch == null)
        {
            batch = open[pattern] = Take();
            if (!openOrder.Contains(pattern))
            {
                openOrder.Add(pattern);
            }
        }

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

    /// <summary>Draws every open batch, in the order their patterns were first met.</summary>
    public void DrawOpen()
    {
        foreach (var pattern in openOrder)
        {
            if (open[pattern] is { } batch)
            {
                Draw(pattern, batch);
            }

            open[pattern] = null;
        }

        openOrder.Clear();
    }

    private void Draw(int pattern, ModelBatch batch)
    {
        if (!batch.IsEmpty)
        {
            batch.Draw(surfaces.Material((SurfacePattern)pattern));
            Draws++;
        }
    }

    private ModelBatch Take()
    {
        if (used == pool.Count)
        {
            pool.Add(new ModelBatch());
        }

        return pool[used++];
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

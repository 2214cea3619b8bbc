using System.Numerics;

namespace Sortie.Host;

/// <summary>The block of grid cells a volume's world box covers; <see cref="Oversized"/> volumes sit in no cell.</summary>
internal readonly record struct CellBox(int X0, int Y0, int Z0, int X1, int Y1, int Z1, bool Oversized)
{
    public static readonly CellBox None = new(0, 0, 0, -1, -1, -1, false);

    public long Count => Oversized ? 0 : (long)Math.Max(0, X1 - X0 + 1) * Math.Max(0, Y1 - Y0 + 1) * Math.Max(0, Z1 - Z0 + 1);
}

/// <summary>
/// The broad phase for the level's resting volumes: a hash of cubic cells, each listing the slots of
/// the volumes whose world box reaches into it. Volumes too big for the cells (a large floor, a
/// sky box) are kept on one short list that every query looks at.
/// </summary>
internal sealed class StaticGrid
{
    public const float CellSize = 4f;

    /// <summary>A volume covering more cells than this goes on the oversized list.</summary>
    public const int MaxCellsPerVolume = 512;

    private const int Limit = (1 << 20) - 1;

    private readonly Dictionary<long, List<int>> cells = new();

    /// <summary>Slots of the volumes that are in no cell because they are too big or not placed on finite coordinates.</summary>
    public List<int> Oversized { get; } = new();

    /// <summary>Whether any cell was ever filled; <see cref="Extent"/> is meaningful only then.</summary>
    public bool HasCells { get; private set; }

    /// <summary>The block of cells that ever held a volume (it only grows).</summary>
    public CellBox Extent { get; private set; } = CellBox.None;

    public static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v / CellSize, -Limit, Limit));

    public static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    public static bool IsFinite(in Bounds b) =>
        float.IsFinite(b.Min.X) && float.IsFinite(b.Min.Y) && float.IsFinite(b.Min.Z) &&
        float.IsFinite(b.Max.X) && float.IsFinite(b.Max.Y) && float.IsFinite(b.Max.Z);

    /// <summary>The cells a box covers; oversized when it covers more than <paramref name="maxCells"/> or is not finite.</summary>
    public static CellBox Range(in Bounds b, long maxCells = MaxCellsPerVolume)
    {
        if (!IsFinite(b))
        {
            return new CellBox(0, 0, 0, -1, -1, -1, true);
        }

        var r = new CellBox(CellOf(b.Min.X), CellOf(b.Min.Y), CellOf(b.Min.Z), CellOf(b.Max.X), CellOf(b.Max.Y), CellOf(b.Max.Z), false);
        return r.Count > maxCells ? r with { Oversized = true } : r;
    }

    public CellBox Insert(int slot, in Bounds b)
    {
        var r = Range(b);
        if (r.Oversized)
        {
            Oversized.Add(slot);
            return r;
        }

        for (var x = r.X0; x <= r.X1; x++)
        {
            for (var y = r.Y0; y <= r.Y1; y++)
            {
                for (var z = r.Z0; z <= r.Z1; z++)
                {
                    var key = Key(x, y, z);
                    if (!cells.TryGetValue(key, out var list))
                    {
                        list = new List<int>(4);
                        cells.Add(key, list);
                    }

                    list.Add(slot);
                }
            }
        }

        if (!HasCells)
        {
            HasCells = true;
            Extent = r;
        }
        else
        {
            var e = Extent;
            Extent = new CellBox(Math.Min(e.X0, r.X0), Math.Min(e.Y0, r.Y0), Math.Min(e.Z0, r.Z0), Math.Max(e.X1, r.X1), Math.Max(e.Y1, r.Y1), Math.Max(e.Z1, r.Z1), false);
        }

        return r;
    }

    public void Remove(int slot, in CellBox r)
    {
        if (r.Oversized)
        {
            Oversized.Remove(slot);
            return;
        }

        for (var x = r.X0; x <= r.X1; x++)
        {
            for (var y = r.Y0; y <= r.Y1; y++)
            {
                for (var z = r.Z0; z <= r.Z1; z++)
                {
                    if (cells.TryGetValue(Key(x, y, z), out var list))
                    {
                        list.Remove(slot);
                    }
                }
            }
        }
    }

    /// <summary>The slots listed in one cell, or null when the cell is empty.</summary>
    public List<int>? Cell(int x, int y, int z) => cells.TryGetValue(Key(x, y, z), out var list) && list.Count > 0 ? list : null;

    /// <summary>The world box of the cells that ever held a volume.</summary>
    public Bounds ExtentBounds => new(
        new Vector3(Extent.X0, Extent.Y0, Extent.Z0) * CellSize,
        new Vector3(Extent.X1 + 1, Extent.Y1 + 1, Extent.Z1 + 1) * CellSize);
}

using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// The surface patterns as small grey pictures that the model's colour tints: one tile of each,
/// made once when the game starts. Each is seamless, so it repeats across a surface without a join.
/// </summary>
public static class PatternImages
{
    public const int Size = 128;

    /// <summary>The pattern's brightness, row by row, 0 to 1.</summary>
    public static float[] Make(SurfacePattern pattern)
    {
        var px = new float[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                px[y * Size + x] = Math.Clamp(Shade(pattern, x, y), 0f, 1f);
            }
        }

        return px;
    }

    private static float Shade(SurfacePattern pattern, int x, int y) => pattern switch
    {
        SurfacePattern.Checker => Checker(x, y),
        SurfacePattern.Bricks => Bricks(x, y),
        SurfacePattern.Planks => Planks(x, y),
        SurfacePattern.Tiles => Tiles(x, y),
        SurfacePattern.Noise => Concrete(x, y),
        SurfacePattern.Stripes => Ribs(x, y),
        _ => 1f,
    };

    /// <summary>Two by two squares, light and dark.</summary>
    private static float Checker(int x, int y)
    {
        var light = ((x / (Size / 2)) + (y / (Size / 2))) % 2 == 0;
        return (light ? 1f : 0.7f) - 0.04f * Fine(x, y);
    }

    /// <summary>Four courses of bricks, each laid half a brick on from the one below, in lighter mortar.</summary>
    private static float Bricks(int x, int y)
    {
        const int course = Size / 4;
        const int brick = Size / 2;
        const int mortar = 3;
        var row = y / course;
        var shifted = (x + (row % 2) * (brick / 2)) % Size;
        var column = shifted / brick;
        var inY = y % course;
        var inX = shifted % brick;
        if (inY < mortar || inX < mortar)
        {
            return 0.95f - 0.08f * Fine(x, y);
        }

        var tone = 0.72f + 0.16f * Hash(column + row * 7, 3);
        var edge = inY == mortar || inX == mortar ? -0.06f : 0f;
        return tone + edge - 0.1f * Fine(x, y) + 0.05f * Smooth(x, y, 16);
    }

    /// <summary>Four long boards with dark joints, each with its own shade and grain; every other board or so ends somewhere along the tile.</summary>
    private static float Planks(int x, int y)
    {
        const int board = Size / 4;
        var row = y / board;
        var inY = y % board;
        var joint = (int)(Hash(row, 11) * Size);
        var dx = (x - joint + Size) % Size;
        if (inY < 2 || (dx < 2 && Hash(row, 23) > 0.5f))
        {
            return 0.42f;
        }

        var tone = 0.74f + 0.14f * Hash(row, 5);
        var grain = 0.07f * MathF.Sin((inY + 3f * Smooth(x, row * 19, 32)) * 1.3f + row);
        var knot = 0.04f * Smooth(x * 3, y * 9, 24);
        return tone + grain - knot - 0.05f * Fine(x, y);
    }

    /// <summary>Two by two square tiles in dark grout, each a slightly different shade, lit along their top edge.</summary>
    private static float Tiles(int x, int y)
    {
        const int tile = Size / 2;
        const int grout = 3;
        var tx = x % tile;
        var ty = y % tile;
        if (tx < grout || ty < grout)
        {
            return 0.5f;
        }

        var tone = 0.8f + 0.12f * Hash(x / tile + 3 * (y / tile), 17);
        var bevel = tx < grout + 2 || ty < grout + 2 ? 0.08f : tx > tile - 3 || ty > tile - 3 ? -0.08f : 0f;
        return tone + bevel - 0.06f * Fine(x, y) + 0.04f * Smooth(x, y, 32);
    }

    /// <summary>Concrete: blotches at a few sizes and a fine grit.</summary>
    private static float Concrete(int x, int y) =>
        0.82f + 0.1f * Smooth(x, y, 64) + 0.06f * Smooth(x, y, 16) - 0.1f * Fine(x, y);

    /// <summary>The ribs of corrugated sheet metal, four to a tile, running up the surface.</summary>
    private static float Ribs(int x, int y)
    {
        var wave = MathF.Sin(x / (float)Size * MathF.Tau * 4f);
        return 0.8f + 0.16f * wave - 0.04f * Fine(x, y) + 0.03f * Smooth(x, y, 32);
    }

    /// <summary>A number from 0 to 1 that looks random for each pair of whole numbers.</summary>
    private static float Hash(int a, int b)
    {
        unchecked
        {
            var h = (uint)(a * 374761393 + b * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xffffff) / (float)0xffffff;
        }
    }

    /// <summary>Grit: a new value at every pixel.</summary>
    private static float Fine(int x, int y) => Hash(x & (Size - 1), (y & (Size - 1)) + 9001);

    /// <summary>Blotches of about <paramref name="cell"/> pixels that wrap around the tile, from -0.5 to 0.5.</summary>
    private static float Smooth(int x, int y, int cell)
    {
        var cells = Size / cell;
        var fx = x / (float)cell;
        var fy = y / (float)cell;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = Ease(fx - x0);
        var ty = Ease(fy - y0);
        float At(int i, int j) => Hash(((i % cells) + cells) % cells + cell * 131, ((j % cells) + cells) % cells);
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty - 0.5f;
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}

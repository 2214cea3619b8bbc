using System.Numerics;

namespace Sortie.Desktop;

/// <summary>
/// The picture cut into a grid of tiles, each with the lamps whose reach comes into it, so that a
/// pixel works out only the lamps that can light it or glow in the air in front of it. A lamp's
/// reach is a ball; the tiles it gets are those under the ball's outline on the screen, taken
/// generously (the box round the ball), and every tile when the ball comes up to the eye.
/// One whole number a tile: how many lamps (lowest four bits), then their numbers, three bits each.
/// </summary>
public sealed class LampTiles
{
    public const int Columns = 32;
    public const int Rows = 18;
    public const int MaxLamps = 8;

    private const int CountBits = 4;
    private const int LampBits = 3;

    private readonly int[] packed = new int[Columns * Rows];

    /// <summary>The tiles, row by row from the bottom of the picture, as the shader reads them.</summary>
    public ReadOnlySpan<int> Packed => packed;

    /// <summary>How many lamps reach the tile in that column and row (row 0 at the bottom of the picture).</summary>
    public int CountAt(int column, int row) => packed[row * Columns + column] & ((1 << CountBits) - 1);

    /// <summary>The numbers of the lamps that reach the tile, in the order the shader goes through them.</summary>
    public IEnumerable<int> LampsAt(int column, int row)
    {
        var value = packed[row * Columns + column];
        for (var k = 0; k < CountAt(column, row); k++)
        {
            yield return (value >> (CountBits + LampBits * k)) & ((1 << LampBits) - 1);
        }
    }

    /// <summary>
    /// Lays the lamps into the tiles: lamp <c>i</c> shines from <paramref name="positions"/>[i] out to
    /// <paramref name="ranges"/>[i], seen through <paramref name="view"/> (looking down its −Z) and
    /// <paramref name="projection"/>, whose near plane lies <paramref name="near"/> from the eye.
    /// </summary>
    public void Fill(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> ranges, in Matrix4x4 view, in Matrix4x4 projection, float near)
    {
        Array.Clear(packed);
        var count = Math.Min(Math.Min(positions.Length, ranges.Length), MaxLamps);
        for (var i = 0; i < count; i++)
        {
            if (Outline(Vector3.Transform(positions[i], view), ranges[i], projection, near) is not var (left, bottom, right, top))
            {
                continue;
            }

            for (var row = bottom; row <= top; row++)
            {
                for (var column = left; column <= right; column++)
                {
                    ref var tile = ref packed[row * Columns + column];
                    var n = tile & ((1 << CountBits) - 1);
                    tile = (tile & ~((1 << CountBits) - 1)) | (i << (CountBits + LampBits * n)) | (n + 1);
                }
            }
        }
    }

    /// <summary>
    /// The tiles a ball at <paramref name="centre"/> (in the eye's space) of that radius covers, as
    /// first and last column and row; none when it lies wholly outside the picture.
    /// </summary>
    private static (int Left, int Bottom, int Right, int Top)? Outline(Vector3 centre, float radius, in Matrix4x4 projection, float near)
    {
        // The eye looks down −Z: a ball wholly behind the near plane shows nowhere, one that reaches
        // across it may cover any part of the picture.
        if (-centre.Z + radius <= near)
        {
            return null;
        }

        if (-centre.Z - radius <= near)
        {
            return (0, 0, Columns - 1, Rows - 1);
        }

        // The corners of the box round the ball, all in front of the eye, bound its outline.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var c = 0; c < 8; c++)
        {
            var corner = centre + new Vector3((c & 1) == 0 ? -radius : radius, (c & 2) == 0 ? -radius : radius, (c & 4) == 0 ? -radius : radius);
            var clip = Vector4.Transform(new Vector4(corner, 1f), projection);
            var onScreen = new Vector2(clip.X, clip.Y) / clip.W;
            min = Vector2.Min(min, onScreen);
            max = Vector2.Max(max, onScreen);
        }

        if (max.X < -1f || max.Y < -1f || min.X > 1f || min.Y > 1f)
        {
            return null;
        }

        return (Cell(min.X, Columns), Cell(min.Y, Rows), Cell(max.X, Columns), Cell(max.Y, Rows));
    }

    private static int Cell(float ndc, int cells) => Math.Clamp((int)MathF.Floor((ndc * 0.5f + 0.5f) * cells), 0, cells - 1);
}

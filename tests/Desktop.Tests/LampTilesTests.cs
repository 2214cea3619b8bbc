/*
 * Checks which screen tiles LampTiles.Fill assigns to each lamp, with one fixed eye, view and
 * projection shared by the tests. The random test guards against a lamp missing from a tile where
 * its reach shows, and the placed lamps guard against listing too many. TileOf supplies the
 * independent answer for the random test by projecting single points. The last tests cover the
 * order within a tile and filling the same object again.
 */
using System.Numerics;

namespace Sortie.Desktop.Tests;

/// <summary>Each tile of the picture lists every lamp that can light or glow in it, and leaves out the lamps that are nowhere near.</summary>
public sealed class LampTilesTests
{
    /// <summary>
    /// The projection, Fill and TileOf have to use the same near distance, or they would disagree
    /// about what the eye sees.
    /// </summary>
    private const float Near = 0.05f;
    private static readonly Vector3 Eye = new(0f, 1.6f, 0f);
    private static readonly Matrix4x4 View = Matrix4x4.CreateLookAt(Eye, Eye + Vector3.UnitZ, Vector3.UnitY);
    private static readonly Matrix4x4 Projection = Matrix4x4.CreatePerspectiveFieldOfView(70f * MathF.PI / 180f, 16f / 9f, Near, 200f);

    [Fact]
    public void Every_point_a_lamp_reaches_that_the_eye_sees_lies_in_a_tile_that_lists_the_lamp()
    {
        // The fixed seed gives the same lamps and points on every run, so a failure named by its
        // round can be repeated.
        var random = new Random(7);
        for (var round = 0; round < 200; round++)
        {
            var positions = new Vector3[LampTiles.MaxLamps];
            var ranges = new float[LampTiles.MaxLamps];
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] = Eye + new Vector3(Next(random, -20f, 20f), Next(random, -6f, 6f), Next(random, -10f, 40f));
                ranges[i] = Next(random, 0.5f, 12f);
            }

            var tiles = new LampTiles();
            tiles.Fill(positions, ranges, View, Projection, Near);
            for (var i = 0; i < positions.Length; i++)
            {
                for (var p = 0; p < 60; p++)
                {
                    var direction = Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f)));
                    // The root keeps the factor within 0 to 1, so the point stays inside the
                    // lamp's range, but pushes points outward: 0.25 becomes 0.5, which puts about
                    // three quarters of them in the outer half.
                    var point = positions[i] + direction * ranges[i] * MathF.Sqrt(Next(random, 0f, 1f));
                    if (TileOf(point) is not var (column, row))
                    {
                        // A point out of view has no tile, so it says nothing about where the lamp
                        // should be listed.
                        continue;
                    }

                    Assert.True(tiles.LampsAt(column, row).Contains(i), $"round {round}: lamp {i} at {positions[i]} reaching {ranges[i]} m is not listed at tile {column},{row}, where {point} shows");
                }
            }
        }
    }

    [Theory]
    [InlineData(0f, 1.6f, -30f, 5f, "behind the eye")]
    [InlineData(0f, 1.6f, 3f, 8f, "round the eye")]
    [InlineData(-60f, 1.6f, 20f, 4f, "off to the right")]
    [InlineData(12f, 1.6f, 20f, 3f, "to the right")]
    public void A_lamp_is_listed_where_its_reach_shows_and_nowhere_else(float x, float y, float z, float range, string where)
    {
        var tiles = new LampTiles();
        tiles.Fill(new[] { new Vector3(x, y, z) }, new[] { range }, View, Projection, Near);
        var listed = Enumerable.Range(0, LampTiles.Columns).SelectMany(c => Enumerable.Range(0, LampTiles.Rows).Where(r => tiles.CountAt(c, r) > 0).Select(r => (c, r))).ToList();
        switch (where)
        {
            case "behind the eye":
            case "off to the right":
                // At 20 ahead the view reaches about 25 to either side, so a lamp 60 off with a
                // reach of 4 stays outside it.
                Assert.Empty(listed);
                break;
            case "round the eye":
                // The lamp is 3 ahead and reaches 8, so the eye is inside its reach and every tile
                // looks through it.
                Assert.Equal(LampTiles.Columns * LampTiles.Rows, listed.Count);
                break;
            default:
                // Looking down +z from a look-at view, +x lies on the left of the picture.
                Assert.NotEmpty(listed);
                Assert.All(listed, t => Assert.True(t.c < LampTiles.Columns / 2, $"tile {t.c},{t.r}"));
                // At 20 ahead the picture is about 50 wide and 28 high. A reach of 3 is 6 across,
                // roughly 12% by 21%, or near 3% of the tiles, which leaves room below an eighth
                // for rounding out to whole tiles.
                Assert.True(listed.Count < LampTiles.Columns * LampTiles.Rows / 8, $"{listed.Count} tiles for a small lamp far off");
                break;
        }
    }

    [Fact]
    public void Eight_lamps_in_one_tile_are_all_listed_in_their_order()
    {
        // The lamps stand in a row along the view's axis, the first 2 ahead and each next one 1
        // farther.
        var positions = Enumerable.Range(0, LampTiles.MaxLamps).Select(i => Eye + new Vector3(0f, 0f, 2f + i)).ToArray();
        var ranges = Enumerable.Repeat(6f, LampTiles.MaxLamps).ToArray();
        var tiles = new LampTiles();
        tiles.Fill(positions, ranges, View, Projection, Near);

        Assert.Equal(Enumerable.Range(0, LampTiles.MaxLamps), tiles.LampsAt(LampTiles.Columns / 2, LampTiles.Rows / 2));
        Assert.Equal(Enumerable.Range(0, LampTiles.MaxLamps), tiles.LampsAt(0, 0));
    }

    [Fact]
    public void A_second_fill_forgets_the_lamps_of_the_first()
    {
        var tiles = new LampTiles();
        tiles.Fill(new[] { Eye + new Vector3(0f, 0f, 2f) }, new[] { 6f }, View, Projection, Near);
        tiles.Fill(ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<float>.Empty, View, Projection, Near);

        // The second fill had no lamps, so any value other than 0 would be left from the first.
        Assert.All(tiles.Packed.ToArray(), t => Assert.Equal(0, t));
    }

    /// <summary>The tile a point of the level shows in, as the shader finds it from the pixel's place; none when the eye cannot see it.</summary>
    private static (int Column, int Row)? TileOf(Vector3 point)
    {
        // System.Numerics multiplies row vectors from the left, so the view applies before the
        // projection, and W comes out as the distance ahead of the eye.
        var clip = Vector4.Transform(new Vector4(point, 1f), View * Projection);
        // This must come before the division by W, which would mirror points behind the eye into
        // the picture and fail at 0.
        if (clip.W <= Near)
        {
            return null;
        }

        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        // The edge itself is left out: an x of exactly 1 would give column Columns, one past the
        // last.
        if (MathF.Abs(ndc.X) >= 1f || MathF.Abs(ndc.Y) >= 1f)
        {
            return null;
        }

        // Moves -1..1 to 0..1 and scales to tiles, so the middle of the picture falls in column
        // Columns / 2. Rows count upward from the bottom.
        return ((int)((ndc.X * 0.5f + 0.5f) * LampTiles.Columns), (int)((ndc.Y * 0.5f + 0.5f) * LampTiles.Rows));
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}

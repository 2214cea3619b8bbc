/*
 * Builds each round shape twice, with the default number of segments and with FarSegments, and
 * compares triangle counts and bounding boxes. OnSurface then checks the far shape's corners
 * against the formula of the ideal shape, so a corner that slipped inwards is found even if the
 * box still matches.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

/// <summary>A round shape seen small is the same shape in fewer pieces: its corners on the same surface, its size the same.</summary>
public sealed class PrimitiveShapesTests
{
    [Theory]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Capsule)]
    [InlineData(MeshShape.Cone)]
    public void A_far_round_shape_keeps_its_surface_and_size_in_half_the_triangles_or_fewer(MeshShape kind)
    {
        var near = PrimitiveShapes.Build(kind).ToShape();
        var far = PrimitiveShapes.Build(kind, PrimitiveShapes.FarSegments).ToShape();

        Assert.True(far.Indices.Length * 2 <= near.Indices.Length, $"{far.Indices.Length / 3} triangles far, {near.Indices.Length / 3} near");
        Assert.Equal(Extent(near), Extent(far));
        foreach (var p in far.Positions)
        {
            Assert.True(OnSurface(kind, p), $"{kind}: corner {p} is off the shape's surface");
        }
    }

    private static (Vector3 Min, Vector3 Max) Extent(UnitShape shape)
    {
        var min = shape.Positions.Aggregate(Vector3.Min);
        var max = shape.Positions.Aggregate(Vector3.Max);
        return (Round(min), Round(max));

        // Rounding to three decimals lets the two boxes be compared with plain equality despite
        // small float errors.
        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
    }

    private static bool OnSurface(MeshShape kind, Vector3 p)
    {
        var across = new Vector2(p.X, p.Z).Length();
        // The capsule measures from the nearest point of its axis, which runs from -0.5 to 0.5:
        // (0.3, 0.9, 0) is measured from (0, 0.5, 0), and 0.3 and 0.4 give 0.5. The last arm
        // serves the cone, whose radius falls from 0.5 at y = -0.5 to 0 at the tip, y = 0.5.
        return kind switch
        {
            MeshShape.Sphere => MathF.Abs(p.Length() - 0.5f) < 1e-4f,
            MeshShape.Cylinder => MathF.Abs(MathF.Abs(p.Y) - 0.5f) < 1e-4f && across <= 0.5f + 1e-4f,
            MeshShape.Capsule => MathF.Abs(Vector3.Distance(p, new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f)) - 0.5f) < 1e-4f,
            _ => across <= (0.5f - p.Y) * 0.5f + 1e-4f,
        };
    }
}

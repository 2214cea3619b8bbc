using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// The unit shapes every model is drawn from, kept low-poly for the software renderer: a box of
/// side 1, a sphere of diameter 1, a cylinder and a cone of diameter 1 and height 1, a capsule of
/// diameter 1 and height 2 (all centred on the object), and a 1×1 plane facing up.
/// </summary>
public static class PrimitiveShapes
{
    /// <summary>Pieces round a round shape seen near; one seen small on the screen takes <see cref="FarSegments"/>.</summary>
    public const int Segments = 16;

    /// <summary>Pieces round a round shape seen so small that more would not show.</summary>
    public const int FarSegments = 8;

    /// <summary>The radius of the ball around the centre that holds the shape at unit scale.</summary>
    public static float BoundingRadius(MeshShape shape) => shape switch
    {
        MeshShape.Box => 0.8661f,
        MeshShape.Sphere => 0.5f,
        MeshShape.Capsule => 1f,
        _ => 0.7072f,
    };

    /// <summary>How far a round shape's own texture coordinates reach around and along it, in units, at unit scale; flat shapes take their pattern from their faces instead.</summary>
    public static Vector2 WrapSize(MeshShape shape) => shape switch
    {
        MeshShape.Sphere => new Vector2(MathF.PI, MathF.PI / 2f),
        MeshShape.Cylinder or MeshShape.Cone => new Vector2(MathF.PI, 1f),
        MeshShape.Capsule => new Vector2(MathF.PI, 2f),
        _ => Vector2.Zero,
    };

    /// <summary>The unit shape, round ones cut into that many pieces round (and half as many from pole to pole).</summary>
    public static MeshBuilder Build(MeshShape shape, int segments = Segments) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Sphere => Sphere(segments),
        MeshShape.Cylinder => Cylinder(segments),
        MeshShape.Capsule => Capsule(segments),
        MeshShape.Plane => Plane(),
        MeshShape.Cone => Cone(segments),
        _ => Box(),
    };

    /// <summary>Whether the shape has pieces to leave out when seen small.</summary>
    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Capsule or MeshShape.Cone;

    public static MeshBuilder Box()
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two directions along the face, at right angles to its normal.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            var i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            var i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            var i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Quad(i0, i1, i2, i3);
        }

        return b;
    }

    public static MeshBuilder Plane()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        var i0 = b.Vertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        var i1 = b.Vertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        var i2 = b.Vertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        var i3 = b.Vertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b;
    }

    public static MeshBuilder Sphere(int segments = Segments)
    {
        var b = new MeshBuilder();
        Band(b, 0.5f, 0f, -MathF.PI / 2f, MathF.PI / 2f, segments / 2, segments, 0f, 1f);
        return b;
    }

    public static MeshBuilder Capsule(int segments = Segments)
    {
        var b = new MeshBuilder();
        var capRings = Math.Max(2, segments * 3 / 16);
        Band(b, 0.5f, -0.5f, -MathF.PI / 2f, 0f, capRings, segments, 0f, 0.25f);
        Tube(b, 0.5f, 0.5f, -0.5f, 0.5f, 0.25f, 0.75f, false, segments);
        Band(b, 0.5f, 0.5f, 0f, MathF.PI / 2f, capRings, segments, 0.75f, 1f);
        return b;
    }

    public static MeshBuilder Cylinder(int segments = Segments)
    {
        var b = new MeshBuilder();
        Tube(b, 0.5f, 0.5f, -0.5f, 0.5f, 0f, 1f, false, segments);
        Disc(b, 0.5f, 0.5f, true, segments);
        Disc(b, -0.5f, 0.5f, false, segments);
        return b;
    }

    public static MeshBuilder Cone(int segments = Segments)
    {
        var b = new MeshBuilder();
        Tube(b, 0.5f, 0f, -0.5f, 0.5f, 0f, 1f, true, segments);
        Disc(b, -0.5f, 0.5f, false, segments);
        return b;
    }

    /// <summary>A ring of latitude bands of a ball of that radius centred at height <paramref name="centreY"/>, from one latitude to another.</summary>
    private static void Band(MeshBuilder b, float radius, float centreY, float fromLat, float toLat, int rings, int segments, float v0, float v1)
    {
        var first = b.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var t = r / (float)rings;
            var lat = fromLat + (toLat - fromLat) * t;
            for (var s = 0; s <= segments; s++)
            {
                var lon = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                b.Vertex(n * radius + new Vector3(0, centreY, 0), n, new Vector2(s / (float)segments, v1 - (v1 - v0) * t));
            }
        }

        Stitch(b, first, rings, segments);
    }

    /// <summary>The side of a cylinder (or a cone when the top radius is 0) between two heights.</summary>
    private static void Tube(MeshBuilder b, float bottomRadius, float topRadius, float bottomY, float topY, float v0, float v1, bool cone, int segments)
    {
        var first = b.VertexCount;
        var height = topY - bottomY;
        var slope = (bottomRadius - topRadius) / height;
        for (var r = 0; r <= 1; r++)
        {
            var y = r == 0 ? bottomY : topY;
            var radius = r == 0 ? bottomRadius : topRadius;
            for (var s = 0; s <= segments; s++)
            {
                var lon = (s + (cone && r == 1 ? 0.5f : 0f)) / segments * MathF.Tau;
                var dir = new Vector3(MathF.Cos(lon), 0, MathF.Sin(lon));
                var n = dir + new Vector3(0, slope, 0);
                b.Vertex(dir * radius + new Vector3(0, y, 0), n, new Vector2(s / (float)segments, r == 0 ? v1 : v0));
            }
        }

        Stitch(b, first, 1, segments);
    }

    private static void Stitch(MeshBuilder b, int first, int rings, int segments)
    {
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // At a pole or a cone's tip one side of the quad has no length; only its other half shows.
                var a = first + r * row + s;
                var c = a + row;
                b.Quad(a, a + 1, c + 1, c);
            }
        }
    }

    private static void Disc(MeshBuilder b, float y, float radius, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var lon = s / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(lon), 0, MathF.Sin(lon));
            b.Vertex(dir * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }

        for (var s = 0; s < segments; s++)
        {
            b.Triangle(centre, first + s, first + s + 1);
        }
    }
}

using System.Numerics;

namespace Sortie.Host;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A volume's world geometry taken at one moment: an oriented box, a sphere or an upright capsule
/// (a vertical core segment with a radius). The narrow phase and the ray tests work on these.
/// </summary>
internal struct PhysicsShape
{
    public ShapeKind Kind;

    /// <summary>The middle of the box, the sphere or the capsule.</summary>
    public Vector3 Center;

    /// <summary>The box's own axes, unit length.</summary>
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    /// <summary>The box's half extents along its own axes.</summary>
    public Vector3 Half;

    /// <summary>The sphere's or the capsule's radius.</summary>
    public float Radius;

    /// <summary>Half the length of the capsule's core segment (0 for a capsule that is a ball).</summary>
    public float HalfSegment;

    public static PhysicsShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = axisX,
        AxisY = axisY,
        AxisZ = axisZ,
        Half = Vector3.Max(half, Vector3.Zero),
    };

    public static PhysicsShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Radius = MathF.Max(0f, radius),
    };

    public static PhysicsShape Capsule(Vector3 center, float radius, float halfSegment) => new()
    {
        Kind = ShapeKind.Capsule,
        Center = center,
        Radius = MathF.Max(0f, radius),
        HalfSegment = MathF.Max(0f, halfSegment),
    };

    /// <summary>The geometry of a volume where its object is now.</summary>
    public static PhysicsShape Of(Collider c)
    {
        switch (c)
        {
            case BoxCollider box:
            {
                // The box's axes come from the object's world matrix so that the volume sits exactly
                // where the object is drawn; the sizes come from the lossy scale.
                var m = box.Owner.WorldMatrix;
                var x = new Vector3(m.M11, m.M12, m.M13);
                var y = new Vector3(m.M21, m.M22, m.M23);
                var lx = x.Length();
                var ly = y.Length();
                Vector3 ax, ay, az;
                if (lx > 1e-12f && ly > 1e-12f)
                {
                    ax = x / lx;
                    var yo = y - Vector3.Dot(y, ax) * ax;
                    var lyo = yo.Length();
                    if (lyo > 1e-12f)
                    {
                        ay = yo / lyo;
                        az = Vector3.Cross(ax, ay);
                    }
                    else
                    {
                        RotationAxes(box.Owner.Rotation, out ax, out ay, out az);
                    }
                }
                else
                {
                    RotationAxes(box.Owner.Rotation, out ax, out ay, out az);
                }

                return Box(box.WorldCenter, ax, ay, az, box.WorldHalfExtents);
            }

            case SphereCollider sphere:
                return Sphere(sphere.WorldCenter, sphere.WorldRadius);

            case CapsuleCollider capsule:
            {
                var r = capsule.WorldRadius;
                return Capsule(capsule.WorldCenter, r, capsule.WorldHeight * 0.5f - r);
            }

            default:
            {
                // A kind of volume the physics does not know: its world box stands in for it.
                var b = c.WorldBounds;
                return Box(b.Center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, b.Size * 0.5f);
            }
        }
    }

    private static void RotationAxes(Quaternion q, out Vector3 x, out Vector3 y, out Vector3 z)
    {
        x = Vector3.Transform(Vector3.UnitX, q);
        y = Vector3.Transform(Vector3.UnitY, q);
        z = Vector3.Transform(Vector3.UnitZ, q);
    }

    public readonly Vector3 SegmentBottom => Center - new Vector3(0f, HalfSegment, 0f);

    public readonly Vector3 SegmentTop => Center + new Vector3(0f, HalfSegment, 0f);

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>The smallest size that a move of this shape must not skip over in one go.</summary>
    public readonly float Thickness => Kind == ShapeKind.Box ? MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z)) : Radius;

    public readonly Bounds Bounds
    {
        get
        {
            Vector3 ext;
            switch (Kind)
            {
                case ShapeKind.Box:
                    ext = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
                    break;
                case ShapeKind.Sphere:
                    ext = new Vector3(Radius);
                    break;
                default:
                    ext = new Vector3(Radius, HalfSegment + Radius, Radius);
                    break;
            }

            return new Bounds(Center - ext, Center + ext);
        }
    }

    public readonly PhysicsShape Moved(Vector3 by)
    {
        var s = this;
        s.Center += by;
        return s;
    }
}

/*
 * Describes a box that turns and scales with its object, and derives the axis-aligned world box
 * enclosing it.
 */
using System.Numerics;

namespace Sortie.Host;

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    /// <summary>Half the box's extent along its own axes in world units.</summary>
    public Vector3 WorldHalfExtents => size * 0.5f * Vector3.Abs(Owner.LossyScale);

    public override Bounds WorldBounds
    {
        get
        {
            var half = WorldHalfExtents;
            var rot = Matrix4x4.CreateFromQuaternion(Owner.Rotation);
            // Each world axis sums the absolute share of the three turned half extents, so half
            // (2, 1, 1) turned 90 degrees about Y gives (1, 1, 2).
            var ext = new Vector3(
                MathF.Abs(rot.M11) * half.X + MathF.Abs(rot.M21) * half.Y + MathF.Abs(rot.M31) * half.Z,
                MathF.Abs(rot.M12) * half.X + MathF.Abs(rot.M22) * half.Y + MathF.Abs(rot.M32) * half.Z,
                MathF.Abs(rot.M13) * half.X + MathF.Abs(rot.M23) * half.Y + MathF.Abs(rot.M33) * half.Z);
            var c = WorldCenter;
            return new Bounds(c - ext, c + ext);
        }
    }
}

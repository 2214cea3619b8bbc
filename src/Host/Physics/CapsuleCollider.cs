using System.Numerics;

namespace Sortie.Host;

/// <summary>An upright capsule: a cylinder of <see cref="height"/> overall with half spheres at both ends.</summary>
public class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    public float WorldRadius => radius * MathF.Max(MathF.Abs(Owner.LossyScale.X), MathF.Abs(Owner.LossyScale.Z));

    public float WorldHeight => MathF.Max(height * MathF.Abs(Owner.LossyScale.Y), 2f * WorldRadius);

    /// <summary>The centres of the two end spheres, lower first.</summary>
    public (Vector3 Bottom, Vector3 Top) WorldSegment
    {
        get
        {
            var c = WorldCenter;
            var half = WorldHeight * 0.5f - WorldRadius;
            return (c - new Vector3(0, half, 0), c + new Vector3(0, half, 0));
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var c = WorldCenter;
            var r = WorldRadius;
            var h = WorldHeight * 0.5f;
            return new Bounds(c - new Vector3(r, h, r), c + new Vector3(r, h, r));
        }
    }
}

/*
 * Derives a sphere volume's world radius and box from its owner's scale.
 */
using System.Numerics;

namespace Sortie.Host;

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    /// <summary>
    /// The largest absolute scale counts: radius 0.5 under (1, -3, 2) gives 1.5.
    /// </summary>
    public float WorldRadius => radius * MaxAbs(Owner.LossyScale);

    public override Bounds WorldBounds
    {
        get
        {
            var c = WorldCenter;
            var r = new Vector3(WorldRadius);
            return new Bounds(c - r, c + r);
        }
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

using System.Numerics;

namespace Sortie.Host;

/// <summary>What a ray cast hit: the volume, the point, the surface normal and the distance along the ray.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The object that answers for the hit: a volume under a rigid body reports the body's object.</summary>
    public SceneObject Object => Collider.BodyObject;
}

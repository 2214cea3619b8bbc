using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// A volume on an object. A trigger volume reports contacts and stops nothing; a solid one stops
/// character movers and ray casts. Switching it off (<see cref="Component.Enabled"/>) ends its
/// contacts: it sends no further contact event, while its object stays in place and visible.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Offset of the volume from the object's position, in the object's own axes.</summary>
    public Vector3 center;

    internal int PhysicsSlot { get; set; } = -1;

    /// <summary>The rigid body this volume belongs to: one on its own object or on an object above it.</summary>
    public Rigidbody? AttachedBody
    {
        get
        {
            for (var o = Owner; o != null; o = o.Parent)
            {
                if (o.GetComponent<Rigidbody>() is { } body)
                {
                    return body;
                }
            }

            return null;
        }
    }

    /// <summary>The object that answers for this volume: its rigid body's object, or its own.</summary>
    public SceneObject BodyObject => AttachedBody?.Owner ?? Owner;

    /// <summary>Whether the volume reports and blocks right now.</summary>
    public bool IsLive => Enabled && Owner.TakesPart && !Owner.IsRemoved;

    public Vector3 WorldCenter => Vector3.Transform(center, Owner.WorldMatrix);

    /// <summary>The world-space box around the volume.</summary>
    public abstract Bounds WorldBounds { get; }

    protected internal override void OnParticipationChanged(bool taking) => Scene.Physics.Refresh(this);

    protected override void OnEnabledChanged() => Scene.Physics.Refresh(this);

    protected internal override void OnPlacementChanged() => Scene.Physics.Moved(this);

    protected internal override void OnRemoved() => Scene.Physics.Refresh(this);
}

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
            var ext = new Vector3(
                MathF.Abs(rot.M11) * half.X + MathF.Abs(rot.M21) * half.Y + MathF.Abs(rot.M31) * half.Z,
                MathF.Abs(rot.M12) * half.X + MathF.Abs(rot.M22) * half.Y + MathF.Abs(rot.M32) * half.Z,
                MathF.Abs(rot.M13) * half.X + MathF.Abs(rot.M23) * half.Y + MathF.Abs(rot.M33) * half.Z);
            var c = WorldCenter;
            return new Bounds(c - ext, c + ext);
        }
    }
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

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

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public bool Overlaps(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}

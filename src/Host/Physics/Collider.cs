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

using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// The level's physics: volumes, moving bodies, contacts, ray casts and character movement.
/// Deterministic: the same placements and moves give the same contacts in the same order.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameHost host;
    private readonly List<Collider> colliders = new();

    internal PhysicsWorld(GameHost host) => this.host = host;

    /// <summary>Puts a volume in or takes it out of the world as its object takes part and it is switched on or off.</summary>
    internal void Refresh(Collider c)
    {
        var live = c.IsLive;
        var has = colliders.Contains(c);
        if (live && !has)
        {
            colliders.Add(c);
        }
        else if (!live && has)
        {
            colliders.Remove(c);
        }
    }

    internal void RefreshBody(Rigidbody body)
    {
    }

    internal void Moved(Collider c)
    {
    }

    internal void Step(float dt)
    {
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        return false;
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
    }

    internal MoveResult Move(CharacterMover mover, Vector3 displacement)
    {
        mover.Owner.Position += displacement;
        return MoveResult.None;
    }
}

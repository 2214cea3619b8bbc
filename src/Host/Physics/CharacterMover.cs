using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// An upright capsule body moved by displacements: it slides along walls, climbs small steps and
/// stands on floors. It is a moving body for contacts: trigger volumes it overlaps report it.
/// </summary>
public sealed class CharacterMover : CapsuleCollider
{
    /// <summary>Steps up to this height are climbed while walking.</summary>
    public float stepOffset = 0.3f;

    /// <summary>Floors steeper than this (degrees) are walls.</summary>
    public float slopeLimit = 45f;

    /// <summary>True when the last move ended standing on something.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Moves the body as far as solid volumes let it.</summary>
    public MoveResult Move(Vector3 displacement) => Scene.Physics.Move(this, displacement);
}

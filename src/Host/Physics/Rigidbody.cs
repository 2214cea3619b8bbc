using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// Makes an object a moving body: its volumes (on it and below it) report contacts as one body.
/// A kinematic body is moved only by scripts; a physics-driven one falls under gravity and comes to
/// rest on solid volumes.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic;
    public bool useGravity = true;

    /// <summary>Physics no longer turns the object; scripts still can.</summary>
    public bool freezeRotation;

    public Vector3 velocity;

    protected internal override void OnParticipationChanged(bool taking) => Scene.Physics.RefreshBody(this);

    protected internal override void OnRemoved() => Scene.Physics.RefreshBody(this);
}

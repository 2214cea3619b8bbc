using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// An arrow shot from the bow. While it sticks in something it hangs below that thing with a
/// kinematic body and a trigger box; once it falls it is a physics-driven body with a solid box
/// that comes to rest on the ground, where the player can pick it up again.
/// </summary>
public sealed class Arrow : Component
{
    /// <summary>The arrow no longer sticks in anything and is dropping to the ground.</summary>
    public bool falling;
}

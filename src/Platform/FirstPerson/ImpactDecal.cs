using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The mark a shot leaves where it hits: a thin patch whose object (its holder) sits below what it
/// marks, so it moves with it. When the marked thing goes away, the holder goes back to the
/// <see cref="ObjectPool"/> for the next shot.
/// </summary>
public sealed class ImpactDecal : Component
{
    /// <summary>The object that carries the mark and that the pool takes back.</summary>
    public SceneObject Holder => Owner;
}

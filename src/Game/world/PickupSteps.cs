using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>What the key pickup and the simple pickup share: how they settle in and how they leave.</summary>
public static class PickupSteps
{
    private const float SoundVolume = 0.75f;
    private const float FullyPositional = 1f;
    private const float NearDistance = 1f;
    private const float FarDistance = 500f;

    /// <summary>
    /// The pickup never blocks the player's walk: its own volume and the player's capsule pass
    /// through each other, while the reach ray still finds it. A level without a player has
    /// nothing to let through; a pickup without a volume of its own ends its start here.
    /// </summary>
    public static void LetPlayerThrough(SceneScript pickup, FPSPlayer? player)
    {
        var own = pickup.GetComponent<Collider>();
        var capsule = player?.GetComponent<CapsuleCollider>();
        if (capsule == null)
        {
            return;
        }

        pickup.Scene.Physics.IgnoreCollision(own!, capsule);
    }

    /// <summary>The pickup sound, heard from where the pickup lies and going on after it is gone.</summary>
    public static void PlaySound(SceneScript pickup, SoundClip? clip) =>
        PositionalSound.PlayClipAt(pickup.Host, clip, pickup.Owner.Position, SoundVolume, FullyPositional, NearDistance, FarDistance);

    /// <summary>
    /// Hands back what the framework left stuck in the pickup, switched-off pieces included: the
    /// shot marks go back to the level's pool, and the arrows drop out, solid, to be picked up
    /// themselves.
    /// </summary>
    public static void FreePooledObjects(SceneScript pickup)
    {
        var decals = pickup.Owner.GetComponentsBelow<ImpactDecal>();
        if (decals.Count > 0)
        {
            var pool = ObjectPool.Of(pickup.Scene);
            foreach (var decal in decals)
            {
                pool.Keep(decal.Holder);
            }
        }

        foreach (var arrow in pickup.Owner.GetComponentsBelow<Arrow>())
        {
            arrow.Owner.SetParent(null);
            arrow.GetComponent<Rigidbody>()!.isKinematic = false;
            arrow.GetComponent<BoxCollider>()!.isTrigger = false;
            arrow.Owner.Tag = FirstPersonPlayer.UsableTag;
            arrow.falling = true;
        }
    }
}

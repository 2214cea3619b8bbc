using System.Runtime.CompilerServices;
using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// What every collectible does at the moment the player takes it. Its volume goes off first, so the
/// item cannot be taken twice; then its removal gets under way, its sound plays where it stands
/// (and plays on after the item is gone), and last its mission hears of it through onDie.
/// The item stays in place and visible until its removal wait is over.
/// </summary>
public static class Collectible
{
    /// <summary>The whole collection, for the items that do nothing more.</summary>
    public static void Collect(SceneScript item, Collider? volume, IEnumerator<Wait> removal, SoundClip? sound, BoundEvent onDie, [CallerArgumentExpression(nameof(removal))] string removalName = "")
    {
        SwitchOff(volume);
        Announce(item, removal, sound, onDie, removalName);
    }

    /// <summary>No further contact reaches the item; an item without its volume ends its collection here.</summary>
    public static void SwitchOff(Collider? volume) => volume!.Enabled = false;

    /// <summary>The removal starts, the sound plays at the item's position, then onDie runs its listeners.</summary>
    public static void Announce(SceneScript item, IEnumerator<Wait> removal, SoundClip? sound, BoundEvent onDie, [CallerArgumentExpression(nameof(removal))] string removalName = "")
    {
        item.StartSequence(removal, removalName);
        // The item's sound is part of the level data; without it the collection ends here, before
        // the mission hears of it, and the host logs the missing sound.
        item.Host.Audio.PlayClipAtPoint(sound ?? throw new NullReferenceException(), item.Owner.Position);
        onDie.Invoke();
    }
}

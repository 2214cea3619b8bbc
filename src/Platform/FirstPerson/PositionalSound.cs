using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The framework's one-shot sounds at a point in the level. Each plays from a temporary source of
/// its own, which goes on after the object that asked for it is gone and removes itself when the
/// clip ends. Clips play at their own pitch.
/// </summary>
public static class PositionalSound
{
    /// <summary>Plays a clip once at the position; nothing plays when there is no clip.</summary>
    public static Voice? PlayClipAt(GameHost host, SoundClip? clip, Vector3 position, float volume, float spatialBlend, float minDistance, float maxDistance) =>
        host.Audio.PlayClipAtPoint(clip, position, volume, spatialBlend, minDistance, maxDistance);
}

using System.Numerics;

namespace Sortie.Desktop;

/// <summary>
/// How loud a sound is and from which side it comes, heard from the listener: full volume up to
/// its near distance, fading in a straight line to silence at its far distance, and panned by how
/// far to the listener's right it lies. A sound that is not positional is heard alike everywhere.
/// </summary>
public static class VoiceMix
{
    /// <summary>The share of the voice's volume that reaches the listener, 0 to 1.</summary>
    public static float Gain(float distance, float minDistance, float maxDistance, float spatialBlend)
    {
        var blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (blend <= 0f)
        {
            return 1f;
        }

        float fall;
        if (distance <= minDistance)
        {
            fall = 1f;
        }
        else if (distance >= maxDistance || maxDistance <= minDistance)
        {
            fall = 0f;
        }
        else
        {
            fall = 1f - (distance - minDistance) / (maxDistance - minDistance);
        }

        return 1f - blend + blend * fall;
    }

    /// <summary>The pan of a sound at <paramref name="source"/>: 0.5 in the middle, 1 fully on the listener's right, 0 fully left.</summary>
    public static float Pan(Vector3 listener, Vector3 right, Vector3 source, float spatialBlend)
    {
        var blend = Math.Clamp(spatialBlend, 0f, 1f);
        var to = source - listener;
        var length = to.Length();
        if (blend <= 0f || length < 1e-4f)
        {
            return 0.5f;
        }

        var side = Vector3.Dot(to / length, right);
        return 0.5f + 0.5f * side * blend;
    }
}

using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// A ray that only something solid stops: bullets and eyes pass through trigger volumes (a defended
/// zone, an exit's area), and through whatever else the caller says to look past.
/// </summary>
public static class SolidRay
{
    /// <summary>The most volumes one ray passes through before it gives up.</summary>
    private const int MostPassed = 16;

    /// <summary>How far past a passed volume's surface the ray goes on, so that it starts inside it and leaves it behind.</summary>
    private const float Nudge = 1e-3f;

    /// <summary>
    /// The nearest solid volume along the ray within <paramref name="maxDistance"/>, never
    /// <paramref name="ignore"/>; <paramref name="lookPast"/> may name more volumes to pass through.
    /// The distance of the hit is measured from <paramref name="origin"/>.
    /// </summary>
    public static bool Cast(PhysicsWorld physics, Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, Collider? ignore = null, Func<Collider, bool>? lookPast = null)
    {
        hit = default;
        if (!(direction.LengthSquared() > 0f))
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        var travelled = 0f;
        for (var i = 0; i < MostPassed && travelled < maxDistance; i++)
        {
            if (!physics.Raycast(origin + dir * travelled, dir, maxDistance - travelled, out var found, ignore))
            {
                return false;
            }

            if (!found.Collider.isTrigger && (lookPast == null || !lookPast(found.Collider)))
            {
                hit = found with { Distance = travelled + found.Distance };
                return true;
            }

            travelled += found.Distance + Nudge;
        }

        return false;
    }
}

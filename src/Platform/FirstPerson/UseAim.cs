using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// Where a use aims: the first thing along the view, within reach, that the use answers. The aim
/// sees through trigger volumes that it does not answer, and through whatever holds a usable thing
/// (the cabinet round the drawer with the key in it) unless that is shut; any other wall, floor or
/// crate stops it. The doors and drawers of a thing are its parts, not held in it: the cabinet's
/// side does not let the aim through to a drawer.
/// </summary>
public static class UseAim
{
    /// <summary>A usable thing this far outside the bounds of a solid still counts as held by it.</summary>
    private const float HeldMargin = 0.5f;

    /// <summary>Past this many volumes the aim stops looking.</summary>
    private const int MaxPassed = 8;

    /// <summary>The nearest hit whose body <paramref name="answers"/>; false when a solid that holds nothing usable, or nothing, comes first.</summary>
    public static bool Cast(PhysicsWorld physics, Vector3 from, Vector3 direction, float reach, Func<SceneObject, bool> answers, out RayHit hit, Collider? ignore = null)
    {
        var dir = Vector3.Normalize(direction);
        var travelled = 0f;
        for (var i = 0; i <= MaxPassed; i++)
        {
            if (!physics.Raycast(from, dir, reach - travelled, out hit, ignore))
            {
                return false;
            }

            if (answers(hit.Object) || answers(hit.Collider.Owner))
            {
                hit = hit with { Distance = travelled + hit.Distance };
                return true;
            }

            if (!hit.Collider.isTrigger && !HoldsUsable(hit.Collider, answers))
            {
                return false;
            }

            // On from just inside the volume passed: a ray that starts inside a volume does not hit it.
            const float step = 1e-3f;
            travelled += hit.Distance + step;
            from = hit.Point + dir * step;
        }

        hit = default;
        return false;
    }

    private static bool HoldsUsable(Collider solid, Func<SceneObject, bool> answers)
    {
        var components = solid.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IUsable { IsShut: true })
            {
                return false;
            }
        }

        var bounds = solid.WorldBounds;
        var margin = new Vector3(HeldMargin);
        var around = new Bounds(bounds.Min - margin, bounds.Max + margin);
        return Holds(solid.Owner, around, answers);
    }

    /// <summary>A door, drawer or hatch: worked by a press at it where it is fixed.</summary>
    private static bool IsPart(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IUsable { UseHeld: false })
            {
                return true;
            }
        }

        return false;
    }

    private static bool Holds(SceneObject holder, in Bounds around, Func<SceneObject, bool> answers)
    {
        var children = holder.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.TakesPart && ((answers(child) && !IsPart(child) && around.Contains(child.Position)) || Holds(child, around, answers)))
            {
                return true;
            }
        }

        return false;
    }
}

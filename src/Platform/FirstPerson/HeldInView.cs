using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// Marks what the player holds before the eye (the gun): it is drawn over the level, after
/// everything else, so that it never sinks into a wall the player stands against.
/// </summary>
public sealed class HeldInView : Component
{
    /// <summary>Whether the object is held in view: it or an object above it carries the mark.</summary>
    public static bool Holds(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var components = p.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is HeldInView)
                {
                    return true;
                }
            }
        }

        return false;
    }
}

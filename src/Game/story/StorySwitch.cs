using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// How the story scripts switch the level's objects: a reference the level data left unset ends the
/// handler at that switch, so the objects before it stay switched and the later ones are not.
/// </summary>
public static class StorySwitch
{
    public static void On(SceneObject? target) => target!.SetActive(true);

    public static void Off(SceneObject? target) => target!.SetActive(false);

    /// <summary>
    /// Whether switching <paramref name="off"/> off and then the others on would change nothing: the
    /// others are on already, and the first is off unless it is one of them (switched on again last).
    /// </summary>
    public static bool Holds(SceneObject? off, params ReadOnlySpan<SceneObject?> on)
    {
        var offAgain = true;
        foreach (var o in on)
        {
            if (o is not { ActiveSelf: true })
            {
                return false;
            }

            offAgain &= o != off;
        }

        return !offAgain || off is { ActiveSelf: false };
    }

    /// <summary>A wait of whole seconds, as the subtitle triggers keep it.</summary>
    public static Wait Seconds(int waitTime) => Wait.Seconds(waitTime);
}

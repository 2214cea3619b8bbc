using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// How the scripts that answer the aim tell the player what is in sight: the thing goes to the
/// player's one use prompt, which shows it with the mechanism's hand. In a level without the
/// player, the mechanism's hand and crosshair switch by themselves.
/// </summary>
public static class UseSight
{
    /// <summary>
    /// A thing in sight without the script that says what using it does shows only the mechanism's
    /// own hand. True when the player's prompt takes the thing: a press then works it through
    /// <paramref name="press"/>, and only if it is the one the prompt is about.
    /// </summary>
    public static bool Show(FirstPersonPlayer? player, SceneObject? thing, IUsable? usable, float distance, SceneObject? hand, SceneObject? crosshair, Action? press = null) =>
        Show(player, usable == null && player?.Prompt != null ? null : thing, usable?.UseVerb ?? "", usable?.UseHeld ?? false, distance, hand, crosshair, press);

    public static bool Show(FirstPersonPlayer? player, SceneObject? thing, string verb, bool held, float distance, SceneObject? hand, SceneObject? crosshair, Action? press = null)
    {
        var prompt = player?.Prompt;
        if (prompt != null)
        {
            if (thing != null)
            {
                prompt.Add(thing, verb, held, progress: -1f, distance, aimed: true, hand, press);
            }

            return true;
        }

        hand!.SetActive(thing != null);
        crosshair?.SetActive(thing == null);
        return false;
    }
}

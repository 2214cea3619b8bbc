using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// One thing used at a time. While the player's use prompt names one thing (the door looked at),
/// Use held sets off no other thing whose volume the player also stands in (the flashlight on the
/// table beside it); with no prompt shown, every volume answers as before.
/// </summary>
public static class UseFocus
{
    /// <summary>Use is held in this frame for this script's thing: the prompt is not about another.</summary>
    public static bool Held(Component script) => script.Host.Input.Held(InputAction.Use) && !Elsewhere(script);

    /// <summary>Whether the prompt is about another thing than this script's, so this one waits.</summary>
    public static bool Elsewhere(Component script)
    {
        var shown = PlayerLookup.Find(script)?.Prompt?.Shown;
        return shown != null && !Related(shown, script.Owner);
    }

    /// <summary>One is the other, or holds it (a template's body and the part that carries the script).</summary>
    private static bool Related(SceneObject a, SceneObject b) => Holds(a, b) || Holds(b, a);

    private static bool Holds(SceneObject outer, SceneObject inner)
    {
        for (var o = inner; o != null; o = o.Parent)
        {
            if (o == outer)
            {
                return true;
            }
        }

        return false;
    }
}

using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The contact rule: a script reacts to the player's body when the object of the other body's
/// volume carries exactly the tag "Player". Hold-to-use scripts read Use first and
/// compare the tag only while it is held.
/// </summary>
public static class Contact
{
    public const string PlayerTag = "Player";

    public static bool IsPlayer(Collider other) => other.Owner.Tag == PlayerTag;

    /// <summary>Use is held in this frame, the other body is the player's, and the player's prompt is not about another thing.</summary>
    public static bool HoldToUse(Component script, Collider other) =>
        UseFocus.Held(script) && IsPlayer(other);
}

namespace Sortie.Host;

/// <summary>
/// The names of the virtual buttons and axes that the window, input tracks and scripts share.
/// Level data (a touch button's <c>buttonName</c>) and input tracks spell them the same way.
/// </summary>
public static class InputNames
{
    /// <summary>Takes, opens and works what the player stands at or looks at.</summary>
    public const string Use = "Use";

    /// <summary>Shoots the gun.</summary>
    public const string Fire = "Fire";

    /// <summary>Walking forward (1) and back (-1).</summary>
    public const string Vertical = "Vertical";

    /// <summary>Stepping right (1) and left (-1).</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>The look's turn to the right.</summary>
    public const string LookX = "Mouse X";

    /// <summary>The look's turn upward.</summary>
    public const string LookY = "Mouse Y";
}

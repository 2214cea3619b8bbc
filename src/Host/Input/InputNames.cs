namespace Sortie.Host;

/// <summary>The names of the axes that the window, input tracks and scripts share.</summary>
public static class InputNames
{
    /// <summary>Walking forward (1) and back (-1).</summary>
    public const string Vertical = "Vertical";

    /// <summary>Stepping right (1) and left (-1).</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>The look's turn to the right.</summary>
    public const string LookX = "Mouse X";

    /// <summary>The look's turn upward.</summary>
    public const string LookY = "Mouse Y";
}

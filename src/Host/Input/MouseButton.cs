namespace Sortie.Host;

/// <summary>The mouse's buttons, as an action can be bound to them.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
    Back,
    Forward,
}

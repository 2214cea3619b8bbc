namespace Sortie.Host;

/// <summary>What the player can do with a key or a mouse button of their choice.</summary>
public enum InputAction
{
    Forward,
    Back,
    Left,
    Right,
    Run,
    Jump,
    Use,
    Fire,
    Pause,
}

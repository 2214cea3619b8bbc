namespace Sortie.Host;

/// <summary>The keys the game and its stand-ins read.</summary>
public enum Key
{
    Escape,
    Tab,
    P,
    W,
    A,
    S,
    D,
    E,
    Space,
    LeftShift,
    Enter,
    F11,
    Up,
    Down,
    Left,
    Right,
}

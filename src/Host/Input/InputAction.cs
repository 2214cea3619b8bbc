namespace Sortie.Host;

/// <summary>
/// What the player can do, with a key or a mouse button of their choice or the pad. Level data (a
/// touch button's <c>buttonName</c>) and input tracks ("Use", "Fire") name an action as it is spelled here.
/// </summary>
public enum InputAction
{
    Forward,
    Back,
    Left,
    Right,
    Run,
    Jump,

    /// <summary>Takes, opens and works what the player stands at or looks at.</summary>
    Use,

    /// <summary>Shoots the gun.</summary>
    Fire,
    Pause,
}

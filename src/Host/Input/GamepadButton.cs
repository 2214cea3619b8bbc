namespace Sortie.Host;

/// <summary>A gamepad's buttons by where they sit, as every common pad has them.</summary>
[Flags]
public enum GamepadButton
{
    None = 0,

    /// <summary>The lower face button: jumps, and confirms in menus.</summary>
    South = 1 << 0,

    /// <summary>The right face button: goes back in menus.</summary>
    East = 1 << 1,

    /// <summary>The left face button: uses.</summary>
    West = 1 << 2,
    North = 1 << 3,
    DpadUp = 1 << 4,
    DpadDown = 1 << 5,
    DpadLeft = 1 << 6,
    DpadRight = 1 << 7,
    LeftBumper = 1 << 8,
    RightBumper = 1 << 9,

    /// <summary>Pressing the left stick in: runs.</summary>
    LeftStick = 1 << 10,
    RightStick = 1 << 11,
    Start = 1 << 12,
    Select = 1 << 13,
}

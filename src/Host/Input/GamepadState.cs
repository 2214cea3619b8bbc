using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// The first gamepad as the driver read it before the frame: whether one is plugged in, its sticks
/// (-1 to 1, right and up positive), its triggers (0 to 1) and the buttons held. The desktop fills it
/// from the pad; a test sets it by hand.
/// </summary>
public sealed class GamepadState
{
    public bool Connected { get; set; }

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public GamepadButton Buttons { get; set; }

    public bool IsDown(GamepadButton button) => Connected && (Buttons & button) != 0;

    /// <summary>Nothing plugged in: everything let go.</summary>
    public void Disconnect()
    {
        Connected = false;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
        Buttons = GamepadButton.None;
    }
}

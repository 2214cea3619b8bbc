using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// What the player's hands did in one frame, however it was read (the keyboard and mouse, or an
/// input track), and how that reaches the host: the keys and mouse buttons as they are (the host
/// turns them into the actions the player bound them to), the mouse's movement as the look axes
/// while the cursor is captured, the gamepad, and a track's own "Use" and "Fire".
/// </summary>
public struct InputFrame
{
    /// <summary>Look axis units per pixel the mouse moved; with the player's look sensitivity of 0.12 a pixel turns the view by about a tenth of a degree.</summary>
    public const float LookAxisPerPixel = 0.1f;

    private ulong keys;
    private uint mouse;

    /// <summary>How far the mouse moved in this frame, in window pixels (down is positive).</summary>
    public Vector2 Look;

    /// <summary>Where the free pointer is, in window pixels.</summary>
    public Vector2 Pointer;

    public bool PointerDown;

    /// <summary>A track's "Use": the action itself, whatever key is bound to it.</summary>
    public bool Use;

    /// <summary>A track's "Fire": the action itself.</summary>
    public bool Fire;

    /// <summary>A gamepad is plugged in; its sticks, triggers and buttons follow.</summary>
    public bool PadConnected;

    public GamepadButton PadButtons;

    /// <summary>The pad's sticks, -1 to 1, right and up positive.</summary>
    public Vector2 LeftStick;

    public Vector2 RightStick;

    /// <summary>The pad's left and right triggers, 0 let go to 1 pressed.</summary>
    public Vector2 Triggers;

    public readonly bool IsDown(Key key) => (keys & (1ul << (int)key)) != 0;

    public void Press(Key key) => keys |= 1ul << (int)key;

    public readonly bool IsDown(MouseButton button) => (mouse & (1u << (int)button)) != 0;

    public void Press(MouseButton button) => mouse |= 1u << (int)button;

    /// <summary>Whether the same keys, mouse buttons, actions (a track's Use and Fire) and pad buttons are held, and the pointer is down alike.</summary>
    public readonly bool HoldsTheSame(in InputFrame other) =>
        keys == other.keys && mouse == other.mouse && Use == other.Use && Fire == other.Fire
        && PadButtons == other.PadButtons && PointerDown == other.PointerDown;

    /// <summary>Holds what the other frame holds as well: its keys and buttons, its look and its pad added to these.</summary>
    public void Add(in InputFrame other)
    {
        keys |= other.keys;
        mouse |= other.mouse;
        Use |= other.Use;
        Fire |= other.Fire;
        Look += other.Look;
        PadConnected |= other.PadConnected;
        PadButtons |= other.PadButtons;
        LeftStick += other.LeftStick;
        RightStick += other.RightStick;
        Triggers += other.Triggers;
    }

    public readonly void ApplyTo(HostInput input)
    {
        foreach (var k in AllKeys)
        {
            input.SetKey(k, IsDown(k));
        }

        foreach (var b in AllButtons)
        {
            input.SetMouseButton(b, IsDown(b));
        }

        // Mouse up looks up: the look axis rises as the window's y falls.
        var locked = input.CursorLocked;
        input.SetAxis(InputNames.LookX, locked ? Look.X * LookAxisPerPixel : 0f);
        input.SetAxis(InputNames.LookY, locked ? -Look.Y * LookAxisPerPixel : 0f);

        var pad = input.Gamepad;
        if (PadConnected)
        {
            pad.Connected = true;
            pad.LeftStick = LeftStick;
            pad.RightStick = RightStick;
            pad.LeftTrigger = Triggers.X;
            pad.RightTrigger = Triggers.Y;
            pad.Buttons = PadButtons;
        }
        else if (pad.Connected)
        {
            pad.Disconnect();
        }

        input.SetAction(InputAction.Use, Use);
        input.SetAction(InputAction.Fire, Fire);
        input.SetPointer(Pointer, PointerDown);
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly MouseButton[] AllButtons = Enum.GetValues<MouseButton>();
}

using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using HostButton = Sortie.Host.GamepadButton;
using PadButton = Raylib_cs.GamepadButton;

namespace Sortie.Desktop;

/// <summary>
/// Reads the first gamepad into the frame's input. The window library looks for pads at every
/// poll, so one plugged in while the game runs works from the next frame, and one pulled out lets
/// go of everything it held.
/// </summary>
public static class RaylibGamepad
{
    private const int Pad = 0;

    private static readonly (HostButton Host, PadButton Pad)[] Buttons =
    {
        (HostButton.South, PadButton.RightFaceDown),
        (HostButton.East, PadButton.RightFaceRight),
        (HostButton.West, PadButton.RightFaceLeft),
        (HostButton.North, PadButton.RightFaceUp),
        (HostButton.DpadUp, PadButton.LeftFaceUp),
        (HostButton.DpadDown, PadButton.LeftFaceDown),
        (HostButton.DpadLeft, PadButton.LeftFaceLeft),
        (HostButton.DpadRight, PadButton.LeftFaceRight),
        (HostButton.LeftBumper, PadButton.LeftTrigger1),
        (HostButton.RightBumper, PadButton.RightTrigger1),
        (HostButton.LeftStick, PadButton.LeftThumb),
        (HostButton.RightStick, PadButton.RightThumb),
        (HostButton.Start, PadButton.MiddleRight),
        (HostButton.Select, PadButton.MiddleLeft),
    };

    public static void Read(ref InputFrame now)
    {
        if (!IsGamepadAvailable(Pad))
        {
            return;
        }

        now.PadConnected = true;

        // The pad's sticks are down-positive; the game's are up-positive.
        now.LeftStick = new Vector2(GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        now.RightStick = new Vector2(GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -GetGamepadAxisMovement(Pad, GamepadAxis.RightY));

        // Triggers run from -1 let go to 1 pressed; a pad without analogue triggers presses them as buttons.
        now.Triggers = new Vector2(Trigger(GamepadAxis.LeftTrigger, PadButton.LeftTrigger2), Trigger(GamepadAxis.RightTrigger, PadButton.RightTrigger2));

        var held = HostButton.None;
        foreach (var (host, pad) in Buttons)
        {
            if (IsGamepadButtonDown(Pad, pad))
            {
                held |= host;
            }
        }

        now.PadButtons = held;
    }

    private static float Trigger(GamepadAxis axis, PadButton button)
    {
        var pressure = GetGamepadAxisCount(Pad) > (int)axis ? (GetGamepadAxisMovement(Pad, axis) + 1f) / 2f : 0f;
        return IsGamepadButtonDown(Pad, button) ? 1f : Math.Clamp(pressure, 0f, 1f);
    }
}

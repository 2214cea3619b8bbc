using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// What the player's hands did in one frame, however it was read (the keyboard and mouse, or an
/// input track), and how that reaches the host: W A S D and the arrows make the move axes, the
/// mouse's movement makes the look axes while the cursor is captured, E holds "Use".
/// </summary>
public struct InputFrame
{
    /// <summary>Look axis units per pixel the mouse moved; with the player's look sensitivity of 0.12 a pixel turns the view by about a tenth of a degree.</summary>
    public const float LookAxisPerPixel = 0.1f;

    private uint keys;

    /// <summary>How far the mouse moved in this frame, in window pixels (down is positive).</summary>
    public Vector2 Look;

    /// <summary>Where the free pointer is, in window pixels.</summary>
    public Vector2 Pointer;

    public bool PointerDown;

    public bool Use;

    public bool Fire;

    public readonly bool IsDown(Key key) => (keys & (1u << (int)key)) != 0;

    public void Press(Key key) => keys |= 1u << (int)key;

    public readonly void ApplyTo(HostInput input)
    {
        for (var k = Key.Escape; k <= Key.Right; k++)
        {
            input.SetKey(k, IsDown(k));
        }

        input.SetAxis(InputNames.Vertical, Axis(IsDown(Key.W) || IsDown(Key.Up), IsDown(Key.S) || IsDown(Key.Down)));
        input.SetAxis(InputNames.Horizontal, Axis(IsDown(Key.D) || IsDown(Key.Right), IsDown(Key.A) || IsDown(Key.Left)));

        // Mouse up looks up: the look axis rises as the window's y falls.
        var locked = input.CursorLocked;
        input.SetAxis(InputNames.LookX, locked ? Look.X * LookAxisPerPixel : 0f);
        input.SetAxis(InputNames.LookY, locked ? -Look.Y * LookAxisPerPixel : 0f);

        input.SetButton(InputNames.Use, Use || IsDown(Key.E));
        input.SetButton(InputNames.Fire, Fire);
        input.SetPointer(Pointer, PointerDown);
    }

    private static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}

using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// What the player's hands did in one frame, however it was read (the keyboard and mouse, or an
/// input track), and how that reaches the host: the keys and mouse buttons as they are (the host
/// turns them into the actions the player bound them to), the mouse's movement as the look axes
/// while the cursor is captured, and a track's own "Use" and "Fire".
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

    /// <summary>A track's "Use": the virtual button itself, whatever key is bound to using.</summary>
    public bool Use;

    /// <summary>A track's "Fire": the virtual button itself.</summary>
    public bool Fire;

    public readonly bool IsDown(Key key) => (keys & (1ul << (int)key)) != 0;

    public void Press(Key key) => keys |= 1ul << (int)key;

    public readonly bool IsDown(MouseButton button) => (mouse & (1u << (int)button)) != 0;

    public void Press(MouseButton button) => mouse |= 1u << (int)button;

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

        input.SetButton(InputNames.Use, Use);
        input.SetButton(InputNames.Fire, Fire);
        input.SetPointer(Pointer, PointerDown);
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly MouseButton[] AllButtons = Enum.GetValues<MouseButton>();
}

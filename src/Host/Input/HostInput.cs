using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// The touch-input layer as the scripts see it: named virtual buttons ("Use", "Fire"), named axes
/// ("Horizontal", "Vertical", "Mouse X", "Mouse Y"), keys, the pointer and the cursor.
/// A driver (the desktop window, a test, a recorded track) sets what is down before each frame;
/// the frame step then works out what went down in that frame.
/// </summary>
public sealed class HostInput
{
    private const int KeyCount = (int)Key.Right + 1;
    private readonly Dictionary<string, Button> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly bool[] keysNext = new bool[KeyCount];
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private bool pointerNext;
    private bool pointerHeldBefore;

    // ---- what the driver sets ------------------------------------------------------------------

    public void SetButton(string name, bool down) => GetOrAdd(name).Next = down;

    /// <summary>An on-screen button of the touch layer holds a virtual button down as well, from the next frame on.</summary>
    public void SetTouchButton(string name, bool down) => GetOrAdd(name).Touch = down;

    public void SetKey(Key key, bool down) => keysNext[(int)key] = down;

    public void SetAxis(string name, float value) => axes[name] = value;

    /// <summary>Where the pointer is, in window pixels, and whether its main button is down.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        pointerNext = down;
    }

    // ---- what the scripts read -------------------------------------------------------------

    /// <summary>Down in this frame.</summary>
    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Held;

    /// <summary>Went down in this frame.</summary>
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.Pressed;

    public bool GetKey(Key key) => keysHeld[(int)key];

    /// <summary>Went down in this frame, not merely held.</summary>
    public bool GetKeyDown(Key key) => keysPressed[(int)key];

    public float GetAxis(string name) => !Frozen && axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>
    /// The game is frozen (a menu or an end screen is up): the buttons and axes read as not held,
    /// and a button still held when the game goes on again counts only after it is let go.
    /// The pointer and the keys work as ever, so menus stay usable.
    /// </summary>
    public bool Frozen { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>Locked: the pointer is captured for looking around. Unlocked: free for menus.</summary>
    public bool CursorLocked { get; set; }

    public bool CursorVisible { get; set; } = true;

    /// <summary>Frees the pointer for menu buttons.</summary>
    public void UnlockCursor()
    {
        CursorLocked = false;
        CursorVisible = true;
    }

    internal void Latch(bool frozen)
    {
        Frozen = frozen;
        foreach (var b in buttons.Values)
        {
            var raw = b.Next || b.Touch;
            b.HeldThroughFreeze = raw && (frozen || b.HeldThroughFreeze);
            var down = raw && !b.HeldThroughFreeze;
            b.Pressed = down && !b.Held;
            b.Held = down;
        }

        for (var i = 0; i < KeyCount; i++)
        {
            keysPressed[i] = keysNext[i] && !keysHeld[i];
            keysHeld[i] = keysNext[i];
        }

        PointerPressed = pointerNext && !pointerHeldBefore;
        PointerReleased = !pointerNext && pointerHeldBefore;
        PointerHeld = pointerNext;
        pointerHeldBefore = pointerNext;
    }

    private Button GetOrAdd(string name)
    {
        if (!buttons.TryGetValue(name, out var b))
        {
            b = new Button();
            buttons.Add(name, b);
        }

        return b;
    }

    private sealed class Button
    {
        public bool Next;
        public bool Touch;
        public bool Held;
        public bool Pressed;
        public bool HeldThroughFreeze;
    }
}

using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// The input as the scripts see it: the player's actions (<see cref="InputAction"/>: walk, run,
/// jump, use, fire, pause), named axes ("Horizontal", "Vertical", "Mouse X", "Mouse Y"), keys, the
/// pointer and the cursor. A driver (the desktop window, a test, a recorded track) sets what the
/// player's hands hold before each frame: the keyboard's keys, the mouse's buttons and movement,
/// the gamepad, an action itself. The frame step then works out what the game sees and what went
/// down in that frame.
/// <para>
/// An action is held by the key or mouse button <see cref="Bindings"/> gives it, by its pad button,
/// by an on-screen button of the touch layer or by the driver. A mouse button counts only while the
/// pointer is captured; a free pointer belongs to the menus. Keys read as themselves: the menus'
/// keys (Escape, Enter, the arrows) also answer the pad's buttons for them, and the arrows walk as
/// well as steer the menus.
/// </para>
/// </summary>
public sealed class HostInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int MouseCount = Enum.GetValues<MouseButton>().Length;
    private readonly bool[] actionNext = new bool[InputBindings.ActionCount];
    private readonly bool[] actionTouch = new bool[InputBindings.ActionCount];
    private readonly bool[] actionHeld = new bool[InputBindings.ActionCount];
    private readonly bool[] actionPressed = new bool[InputBindings.ActionCount];
    private readonly bool[] heldThroughFreeze = new bool[InputBindings.ActionCount];
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly bool[] keysNext = new bool[KeyCount];
    private readonly bool[] physicalHeld = new bool[KeyCount];
    private readonly bool[] physicalPressed = new bool[KeyCount];
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly bool[] mouseNext = new bool[MouseCount];
    private readonly bool[] mouseHeld = new bool[MouseCount];
    private readonly bool[] mousePressed = new bool[MouseCount];
    private bool pointerNext;
    private bool pointerHeldBefore;
    private float vertical;
    private float horizontal;
    private float lookX;
    private float lookY;

    // The pointer is free or the game stands still: the pad's face buttons confirm and go back.
    private bool menus;

    private bool sceneBegun;

    /// <summary>Which key or mouse button does each action.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The level's texts with the player's keys in them ("{Use}" becomes the key Use is bound to).</summary>
    public BindingText BoundKeys { get; }

    public HostInput() => BoundKeys = new BindingText(Bindings);

    public LookSettings Look { get; } = new();

    /// <summary>The first gamepad; the driver keeps it up to date, plugged in or not.</summary>
    public GamepadState Gamepad { get; } = new();

    // ---- what the driver sets ------------------------------------------------------------------

    /// <summary>Holds an action down itself, whatever it is bound to (a test, a track's "Use" and "Fire").</summary>
    public void SetAction(InputAction action, bool down) => actionNext[(int)action] = down;

    /// <summary>An on-screen button of the touch layer holds its action down as well, from the next frame on.</summary>
    public void SetTouchButton(InputAction action, bool down) => actionTouch[(int)action] = down;

    /// <summary>A key of the keyboard itself, before any binding.</summary>
    public void SetKey(Key key, bool down) => keysNext[(int)key] = down;

    public void SetMouseButton(MouseButton button, bool down) => mouseNext[(int)button] = down;

    public void SetAxis(string name, float value) => axes[name] = value;

    /// <summary>Where the pointer is, in window pixels, and whether its main button is down.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        pointerNext = down;
    }

    // ---- what the scripts read -------------------------------------------------------------

    /// <summary>The action is held in this frame.</summary>
    public bool Held(InputAction action) => actionHeld[(int)action];

    /// <summary>The action went down in this frame, not merely held.</summary>
    public bool Pressed(InputAction action) => actionPressed[(int)action];

    /// <summary>Whether the action is down at all, also while a frozen game keeps it from reading as held.</summary>
    public bool IsDown(InputAction action) => actionHeld[(int)action] || heldThroughFreeze[(int)action];

    public bool GetKey(Key key) => keysHeld[(int)key];

    /// <summary>Went down in this frame, not merely held.</summary>
    public bool GetKeyDown(Key key) => keysPressed[(int)key];

    public float GetAxis(string name) => Frozen ? 0f : name switch
    {
        InputNames.Vertical => vertical,
        InputNames.Horizontal => horizontal,
        InputNames.LookX => lookX,
        InputNames.LookY => lookY,
        _ => axes.TryGetValue(name, out var v) ? v : 0f,
    };

    /// <summary>
    /// The game is frozen (a menu or an end screen is up): the axes, Use and Fire read as not held,
    /// and a Use or Fire still held when the game goes on again counts only after it is let go, so a
    /// click meant for a menu's button does not also shoot.
    /// The pointer and the keys work as ever, so menus stay usable.
    /// </summary>
    public bool Frozen { get; private set; }

    /// <summary>
    /// The key or mouse button that went down in this frame, before any binding: what the options
    /// screen binds when it asks the player to press one. Keys come before mouse buttons.
    /// </summary>
    public bool TryGetPressedControl(out Control control)
    {
        for (var k = 0; k < KeyCount; k++)
        {
            if (physicalPressed[k])
            {
                control = Control.Of((Key)k);
                return true;
            }
        }

        for (var m = 0; m < MouseCount; m++)
        {
            if (mousePressed[m])
            {
                control = Control.Of((MouseButton)m);
                return true;
            }
        }

        control = default;
        return false;
    }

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

    /// <summary>
    /// A new scene was loaded: the freeze the last one ended in (its end screen's) is not the new
    /// one's, so its first frame reads the buttons as they are, and one held through it counts.
    /// </summary>
    internal void BeginScene()
    {
        sceneBegun = true;
        Array.Clear(heldThroughFreeze);
    }

    internal void Latch(float dt, bool frozen)
    {
        frozen &= !sceneBegun;
        sceneBegun = false;
        Frozen = frozen;
        menus = !CursorLocked || frozen;
        for (var i = 0; i < KeyCount; i++)
        {
            physicalPressed[i] = keysNext[i] && !physicalHeld[i];
            physicalHeld[i] = keysNext[i];
        }

        for (var i = 0; i < MouseCount; i++)
        {
            mousePressed[i] = mouseNext[i] && !mouseHeld[i];
            mouseHeld[i] = mouseNext[i];
        }

        for (var i = 0; i < KeyCount; i++)
        {
            var down = GameKey((Key)i);
            keysPressed[i] = down && !keysHeld[i];
            keysHeld[i] = down;
        }

        for (var a = 0; a < InputBindings.ActionCount; a++)
        {
            var action = (InputAction)a;
            var raw = actionNext[a] || actionTouch[a] || BindingDown(action) || InputBindings.PadHolds(action, Gamepad, menus);
            var down = raw;
            if (WaitsOutFreeze(action))
            {
                heldThroughFreeze[a] = raw && (frozen || heldThroughFreeze[a]);
                down = raw && !heldThroughFreeze[a];
            }

            actionPressed[a] = down && !actionHeld[a];
            actionHeld[a] = down;
        }

        PointerPressed = pointerNext && !pointerHeldBefore;
        PointerReleased = !pointerNext && pointerHeldBefore;
        PointerHeld = pointerNext;
        pointerHeldBefore = pointerNext;

        var walk = DeadZoned(Gamepad.Connected ? Gamepad.LeftStick : Vector2.Zero);
        vertical = Math.Clamp(Driven(InputNames.Vertical) + Axis(InputAction.Forward, InputAction.Back) + Axis(Key.Up, Key.Down) + walk.Y, -1f, 1f);
        horizontal = Math.Clamp(Driven(InputNames.Horizontal) + Axis(InputAction.Right, InputAction.Left) + Axis(Key.Right, Key.Left) + walk.X, -1f, 1f);

        var stick = DeadZoned(Gamepad.Connected && CursorLocked ? Gamepad.RightStick : Vector2.Zero) * (LookSettings.StickAxisPerSecond * Look.StickSensitivity * dt);
        var invert = Look.InvertY ? -1f : 1f;
        lookX = Driven(InputNames.LookX) * Look.MouseSensitivity + stick.X;
        lookY = (Driven(InputNames.LookY) * Look.MouseSensitivity + stick.Y) * invert;
    }

    /// <summary>Use and Fire wait out a freeze; walking, running and jumping go on as they are held, and pausing works in it.</summary>
    private static bool WaitsOutFreeze(InputAction action) => action is InputAction.Use or InputAction.Fire;

    /// <summary>The menus' keys as the keyboard and the pad give them; every other key as it is.</summary>
    private bool GameKey(Key key)
    {
        var pad = Gamepad;
        return physicalHeld[(int)key] || key switch
        {
            Key.Escape => menus && pad.IsDown(GamepadButton.East),
            Key.Enter => menus && pad.IsDown(GamepadButton.South),
            Key.Up => pad.IsDown(GamepadButton.DpadUp),
            Key.Down => pad.IsDown(GamepadButton.DpadDown),
            Key.Left => pad.IsDown(GamepadButton.DpadLeft),
            Key.Right => pad.IsDown(GamepadButton.DpadRight),
            _ => false,
        };
    }

    private bool BindingDown(InputAction action)
    {
        var c = Bindings[action];
        return c.IsMouse ? CursorLocked && mouseHeld[(int)c.Mouse] : physicalHeld[(int)c.Key];
    }

    private float Axis(InputAction positive, InputAction negative) => (actionHeld[(int)positive] ? 1f : 0f) - (actionHeld[(int)negative] ? 1f : 0f);

    private float Axis(Key positive, Key negative) => (keysHeld[(int)positive] ? 1f : 0f) - (keysHeld[(int)negative] ? 1f : 0f);

    private float Driven(string axis) => axes.TryGetValue(axis, out var v) ? v : 0f;

    private Vector2 DeadZoned(Vector2 stick)
    {
        var length = stick.Length();
        var zone = Math.Clamp(Look.DeadZone, 0f, 0.95f);
        if (length <= zone)
        {
            return Vector2.Zero;
        }

        var scaled = Math.Min((length - zone) / (1f - zone), 1f);
        return stick / length * scaled;
    }
}

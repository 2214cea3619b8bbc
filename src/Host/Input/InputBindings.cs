namespace Sortie.Host;

/// <summary>
/// Which key or mouse button does each action, and which of the pad's. The keys start as the game's
/// usual controls (W A S D walk, Shift runs, Space jumps, E uses, the left button fires, Escape
/// pauses) and the player may change them; two actions may share a control, which the options
/// screen shows as a conflict. The pad's are fixed: the left stick walks (an axis), pressed in it
/// runs, the lower face button jumps, the left one uses, the right trigger fires, Start pauses.
/// </summary>
public sealed class InputBindings
{
    public const int ActionCount = (int)InputAction.Pause + 1;

    private readonly Control[] controls = new Control[ActionCount];

    public InputBindings() => ResetToDefaults();

    /// <summary>Bumped at every change, so a screen that shows the bindings knows to write them again.</summary>
    public int Version { get; private set; }

    public static Control DefaultOf(InputAction action) => action switch
    {
        InputAction.Forward => Control.Of(Key.W),
        InputAction.Back => Control.Of(Key.S),
        InputAction.Left => Control.Of(Key.A),
        InputAction.Right => Control.Of(Key.D),
        InputAction.Run => Control.Of(Key.LeftShift),
        InputAction.Jump => Control.Of(Key.Space),
        InputAction.Use => Control.Of(Key.E),
        InputAction.Fire => Control.Of(MouseButton.Left),
        _ => Control.Of(Key.Escape),
    };

    /// <summary>The pad holds the action; in the menus its lower face button confirms instead of jumping.</summary>
    public static bool PadHolds(InputAction action, GamepadState pad, bool menus) => action switch
    {
        InputAction.Run => pad.IsDown(GamepadButton.LeftStick),
        InputAction.Jump => !menus && pad.IsDown(GamepadButton.South),
        InputAction.Use => pad.IsDown(GamepadButton.West),
        InputAction.Fire => pad.Connected && pad.RightTrigger > 0.5f,
        InputAction.Pause => pad.IsDown(GamepadButton.Start),
        _ => false,
    };

    public Control this[InputAction action] => controls[(int)action];

    public void Bind(InputAction action, Control control)
    {
        if (controls[(int)action] != control)
        {
            controls[(int)action] = control;
            Version++;
        }
    }

    public void ResetToDefaults()
    {
        for (var a = 0; a < ActionCount; a++)
        {
            controls[a] = DefaultOf((InputAction)a);
        }

        Version++;
    }

    /// <summary>Another action bound to the same control as this one, if any.</summary>
    public InputAction? ConflictOf(InputAction action)
    {
        var mine = controls[(int)action];
        for (var a = 0; a < ActionCount; a++)
        {
            if (a != (int)action && controls[a] == mine)
            {
                return (InputAction)a;
            }
        }

        return null;
    }
}

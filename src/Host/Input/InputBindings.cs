namespace Sortie.Host;

/// <summary>
/// Which key or mouse button does each action. Starts with the game's usual controls (W A S D walk,
/// Shift runs, Space jumps, E uses, the left button fires, Escape pauses). Two actions may share a
/// control; the options screen shows that as a conflict.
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

/*
 * Drives a host's input from the device side and reads it back as actions, axes and raw keys. The
 * host tests share one order: set the raw state, call Step, then read, since presses are judged
 * per frame. Pressed holds only in the first frame an action is down, while Held lasts until
 * release, so a control must be let go and stepped before it can be pressed afresh. The last test
 * needs no frames and works on InputBindings alone.
 */
using System.Numerics;

namespace Sortie.Host.Tests;

/// <summary>The input layer: keys and mouse buttons turned into the actions the player bound them to, and the pad.</summary>
public sealed class InputBindingTests
{
    [Fact]
    public void A_rebound_action_follows_its_new_key_and_the_key_it_came_with_does_nothing_for_it()
    {
        var host = TestHosts.New();
        var input = host.Input;
        input.Bindings.Bind(InputAction.Forward, Control.Of(Key.Up));
        input.Bindings.Bind(InputAction.Jump, Control.Of(Key.J));

        // W and Space are the default keys of Forward and Jump, so holding them shows that Bind
        // replaces a key and does not add a second one.
        input.SetKey(Key.W, true);
        input.SetKey(Key.Space, true);
        host.Step(0.02f);
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.False(input.Held(InputAction.Jump));
        Assert.False(input.Held(InputAction.Forward));
        Assert.True(input.GetKey(Key.Space), "a key reads as itself, whatever it is bound to");

        input.SetKey(Key.W, false);
        input.SetKey(Key.J, true);
        input.SetKey(Key.Up, true);
        host.Step(0.02f);
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.True(input.Pressed(InputAction.Jump));
        Assert.True(input.Held(InputAction.Forward));
        // Space has been down since the first step, so it is still held but no longer newly down.
        Assert.False(input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void An_action_on_a_mouse_button_counts_only_while_the_pointer_is_captured()
    {
        var host = TestHosts.New();
        var input = host.Input;
        input.Bindings.Bind(InputAction.Use, Control.Of(MouseButton.Right));
        input.SetMouseButton(MouseButton.Right, true);

        host.Step(0.02f);
        Assert.False(input.Held(InputAction.Use));

        // The button is not set again: it stayed down from before, and capture alone makes this
        // the action's first held frame, hence Pressed as well.
        input.CursorLocked = true;
        host.Step(0.02f);
        Assert.True(input.Held(InputAction.Use));
        Assert.True(input.Pressed(InputAction.Use));
    }

    [Fact]
    public void Pausing_follows_its_key_and_the_pads_start_and_Escape_stays_a_key_of_its_own()
    {
        var host = TestHosts.New();
        var input = host.Input;
        input.Bindings.Bind(InputAction.Pause, Control.Of(Key.Q));

        input.SetKey(Key.Q, true);
        host.Step(0.02f);
        Assert.True(input.Pressed(InputAction.Pause));
        Assert.False(input.GetKeyDown(Key.Escape));
        // Q is released and stepped first; otherwise Pause would still be held when Escape is
        // checked below.
        input.SetKey(Key.Q, false);
        host.Step(0.02f);

        input.SetKey(Key.Escape, true);
        host.Step(0.02f);
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.False(input.Held(InputAction.Pause));
        input.SetKey(Key.Escape, false);
        host.Step(0.02f);

        // Pause was bound to Q above, yet Start still works: binding a key leaves the pad's button
        // in place.
        input.Gamepad.Connected = true;
        input.Gamepad.Buttons = GamepadButton.Start;
        host.Step(0.02f);
        Assert.True(input.Pressed(InputAction.Pause));
    }

    [Fact]
    public void The_key_pressed_for_a_binding_is_read_before_any_binding_and_only_in_its_first_frame()
    {
        var host = TestHosts.New();
        var input = host.Input;
        // Moves Use off E, its default key, so the E pressed next is reported without being Use's
        // key.
        input.Bindings.Bind(InputAction.Use, Control.Of(Key.F));

        input.SetKey(Key.E, true);
        host.Step(0.02f);
        Assert.True(input.TryGetPressedControl(out var first));
        Assert.Equal(Control.Of(Key.E), first);

        // E is still down, but this is its second frame, so there is no new press to report.
        host.Step(0.02f);
        Assert.False(input.TryGetPressedControl(out _));

        // Releasing E in the same step leaves the middle button as the one new press.
        input.SetKey(Key.E, false);
        input.SetMouseButton(MouseButton.Middle, true);
        host.Step(0.02f);
        Assert.True(input.TryGetPressedControl(out var button));
        Assert.Equal("Middle mouse button", button.Name);
    }

    /// <summary>
    /// A null key marks the action that sits on the left mouse button and the right trigger;
    /// GamepadButton.None means no pad button is tried.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Run, Key.LeftShift, GamepadButton.LeftStick)]
    [InlineData(InputAction.Jump, Key.Space, GamepadButton.South)]
    [InlineData(InputAction.Use, Key.E, GamepadButton.West)]
    [InlineData(InputAction.Pause, Key.Escape, GamepadButton.Start)]
    [InlineData(InputAction.Forward, Key.W, GamepadButton.None)]
    [InlineData(InputAction.Fire, null, GamepadButton.None)]
    public void An_action_is_held_by_its_key_its_pad_button_the_touch_layer_and_the_driver_and_by_nothing_else(InputAction action, Key? key, GamepadButton padButton)
    {
        var host = TestHosts.New();
        var input = host.Input;
        // Without capture the left mouse button would not count, and the Fire row would fail.
        input.CursorLocked = true;
        var hands = new List<(string What, Action<bool> Hold)>
        {
            ("the touch layer", down => input.SetTouchButton(action, down)),
            ("the driver", down => input.SetAction(action, down)),
        };
        if (key is { } k)
        {
            hands.Add(("its key", down => input.SetKey(k, down)));
        }
        else
        {
            hands.Add(("the left mouse button", down => input.SetMouseButton(MouseButton.Left, down)));
            // The pad is connected and its trigger pulled in one assignment, and both are undone
            // on release, so the next way of holding starts with no pad.
            hands.Add(("the right trigger", down => (input.Gamepad.Connected, input.Gamepad.RightTrigger) = (down, down ? 1f : 0f)));
        }

        if (padButton != GamepadButton.None)
        {
            hands.Add(("its pad button", down => (input.Gamepad.Connected, input.Gamepad.Buttons) = (down, down ? padButton : GamepadButton.None)));
        }

        // Each way of holding takes three steps on the same host: pressed and held, held only,
        // then released. The release step matters to the next one, whose Pressed needs the action
        // to have been up.
        foreach (var (what, hold) in hands)
        {
            hold(true);
            host.Step(0.02f);
            Assert.True(input.Pressed(action) && input.Held(action), $"{what} does not hold {action}");
            // Goes through the whole enum, so an action added later is checked here for overlap
            // without a change to the test.
            foreach (var other in Enum.GetValues<InputAction>())
            {
                Assert.False(other != action && input.Held(other), $"{what} holds {other} as well as {action}");
            }

            host.Step(0.02f);
            Assert.True(input.Held(action) && !input.Pressed(action), $"{action} held by {what} is pressed again");
            hold(false);
            host.Step(0.02f);
            Assert.False(input.Held(action), $"{action} is still held after {what} let go");
        }
    }

    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest stretched to full range: 0.19 falls inside it
    /// and gives 0, 0.6 gives (0.6 - 0.2) / 0.8 = 0.5, and 1 gives 0.8 / 0.8 = 1.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    public void The_sticks_dead_zone_is_cut_away_and_the_rest_spread_over_the_whole_travel(float pushed, float walked)
    {
        var host = TestHosts.New();
        host.Input.Gamepad.Connected = true;
        host.Input.Gamepad.LeftStick = new Vector2(0f, pushed);

        host.Step(0.02f);

        // Compared to four decimals, as the scaling is done in floats and 0.5 may not come out
        // exact.
        Assert.Equal(walked, host.Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void Two_actions_on_one_key_are_a_conflict_until_one_moves()
    {
        var bindings = new InputBindings();
        Assert.Null(bindings.ConflictOf(InputAction.Use));

        // Space is Jump's default key, so both actions now share it, and each is reported as the
        // other's conflict.
        bindings.Bind(InputAction.Use, Control.Of(Key.Space));
        Assert.Equal(InputAction.Jump, bindings.ConflictOf(InputAction.Use));
        Assert.Equal(InputAction.Use, bindings.ConflictOf(InputAction.Jump));

        // Puts Use back on E, which leaves Space to Jump alone.
        bindings.ResetToDefaults();
        Assert.Null(bindings.ConflictOf(InputAction.Jump));
    }
}

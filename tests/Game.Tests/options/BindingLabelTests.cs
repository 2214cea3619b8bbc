/*
 * Rebinds Use twice while the level runs and reads the label one frame after each change, so the
 * text must follow the live bindings.
 */
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>The on-screen Use button names the key the player has bound Use to.</summary>
public sealed class BindingLabelTests
{
    [Fact]
    public void The_use_button_names_the_bound_key_and_follows_a_rebinding()
    {
        using var runs = new OptionRuns();
        using var run = runs.Start("ammo1");
        Assert.Equal("Use (E)", run.Text("player/useLabel"));

        run.Host.Input.Bindings.Bind(InputAction.Use, Control.Of(Key.F));
        run.Step();
        Assert.Equal("Use (F)", run.Text("player/useLabel"));

        // A mouse button can hold the action as well and shows under a short name.
        run.Host.Input.Bindings.Bind(InputAction.Use, Control.Of(MouseButton.Right));
        run.Step();
        Assert.Equal("Use (RMB)", run.Text("player/useLabel"));
        Assert.Empty(run.Errors);
    }
}

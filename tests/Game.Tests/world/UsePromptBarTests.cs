/*
 * Checks the use prompt in two loaded scenes: the progress bar of a timed use, and the key name in
 * the prompt's text. Each test stands the player at a thing through WorldLevels.StandAndLook,
 * which steps the run itself. It then changes the input or the bindings and steps again before
 * reading the widgets.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>The one use prompt: the bar of a use under way, and the key it names following the bindings.</summary>
public class UsePromptBarTests
{
    [Fact]
    public void The_power_switch_bar_fills_over_its_wait_and_goes_with_the_switch()
    {
        using var run = GameRuns.Scene("power1");
        run.Step();
        var power = run.Object("switchUse");
        power.SetActive(true);
        WorldLevels.StandAndLook(run, power.Position, run.Object("powerSwitch").Position);
        var bar = run.Object("player/promptBar");
        var fill = run.Get<UiRect>("player/promptFill");
        Assert.Equal("Hold E: switch on the power", run.Text("player/prompt"));
        Assert.False(bar.ActiveSelf);

        // Use is down for two frames and then let go, so the bar filling afterwards shows that the
        // wait runs on without the key held.
        run.Hold(InputAction.Use);
        run.Step(2);
        run.Release(InputAction.Use);
        Assert.True(bar.ActiveSelf, "no bar once the switch is in use");
        Assert.False(run.Object("player/hand").ActiveSelf, "the hand stays once the switch is thrown");
        var early = fill.size.X;
        run.StepSeconds(1f);
        Assert.True(fill.size.X > early + 50f, $"the bar went from {early} to {fill.size.X} in a second");

        // Brings the time since the release to 2.5 s, past the end of the wait.
        run.StepSeconds(1.5f);
        Assert.True(power.IsRemoved);
        Assert.False(bar.ActiveSelf);
        Assert.False(run.Object("player/prompt").ActiveSelf);
        Assert.False(run.Object("player/hand").ActiveSelf);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_key_bound_anew_shows_in_the_prompt_at_once()
    {
        using var run = GameRuns.Scene("ammo1");
        run.Step();
        var box = run.Object("ammo1").Position;
        WorldLevels.StandAndLook(run, box + new Vector3(1.4f, 0, 0), box);
        Assert.Equal("Hold E: take the ammo box", run.Text("player/prompt"));

        // Rebinds while the prompt is already up and the player stays put, so one frame has to be
        // enough to change the text.
        run.Host.Input.Bindings.Bind(InputAction.Use, Control.Of(Key.G));
        run.Step();
        Assert.Equal("Hold G: take the ammo box", run.Text("player/prompt"));
    }
}

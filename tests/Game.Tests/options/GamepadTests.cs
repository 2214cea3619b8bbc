/*
 * Fakes a gamepad by writing its state straight into the input layer and checks what the game
 * makes of it. PadRun gives most tests a running level with the pad connected; a test then sets
 * sticks, trigger or buttons and steps, because input written between frames takes effect when a
 * frame runs. State stays as written until the test changes it, so a release has to be written
 * too.
 */
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game.Tests;

/// <summary>A gamepad, faked through the input layer's pad state: it walks, looks, uses, fires and pauses.</summary>
public sealed class GamepadTests
{
    private static HeadlessRun PadRun()
    {
        var run = GameRuns.Scene("ammo1");
        run.Step(2);
        run.Host.Input.Gamepad.Connected = true;
        return run;
    }

    [Fact]
    public void The_left_stick_walks_and_a_touch_inside_the_dead_zone_does_not()
    {
        using var run = PadRun();
        var pad = run.Host.Input.Gamepad;
        var start = run.Object("player").Position;

        // A push of about 0.18 in length; the position must stay exactly equal, without any drift.
        pad.LeftStick = new Vector2(0.15f, 0.1f);
        run.Step(30);
        Assert.Equal(start, run.Object("player").Position);

        pad.LeftStick = new Vector2(0f, 1f);
        run.Step(30);
        Assert.True(run.Object("player").Position.Z > start.Z + 1.5f);
    }

    [Fact]
    public void The_right_stick_looks_at_its_own_speed_and_follows_the_inversion()
    {
        using var run = PadRun();
        var pad = run.Host.Input.Gamepad;
        var player = run.Get<FirstPersonPlayer>("player");

        pad.RightStick = new Vector2(0f, 1f);
        run.Step(5);
        var slowUp = player.Pitch;
        Assert.True(slowUp < 0f, "pushing the stick up looks up");

        run.Host.Input.Look.StickSensitivity = 2f;
        run.Host.Input.Look.InvertY = true;
        pad.RightStick = new Vector2(0f, 1f);
        // If the first five frames give a pitch of -p, these five add +2p and end at +p, which is
        // -slowUp.
        run.Step(5);

        // Twice as fast the other way: as far below level as it was above.
        Assert.Equal(-slowUp, player.Pitch, 2);
    }

    [Fact]
    public void The_face_buttons_use_and_jump_the_trigger_fires_and_start_pauses()
    {
        using var run = PadRun();
        var pad = run.Host.Input.Gamepad;

        run.Move("player", new Vector3(-6, 0, -6));
        pad.Buttons = GamepadButton.West;
        run.StepSeconds(1f);
        Assert.False(run.Has("ammo1"));

        // Buttons holds the whole pad, so assigning South also releases West.
        pad.Buttons = GamepadButton.South;
        run.Step();
        Assert.True(run.Host.Input.Pressed(InputAction.Jump));
        pad.Buttons = GamepadButton.None;

        pad.RightTrigger = 1f;
        run.Step(3);
        pad.RightTrigger = 0f;
        Assert.Contains(run.Sounds, s => s.Clip == "sounds/shot.wav");

        // Start goes down for one frame and up for the next, and the pause is checked after both.
        pad.Buttons = GamepadButton.Start;
        run.Step();
        pad.Buttons = GamepadButton.None;
        run.Step();
        Assert.True(run.Get<PauseMenu>("pause").isPaused);
    }

    [Fact]
    public void In_the_menus_the_d_pad_moves_the_focus_and_the_lower_face_button_clicks()
    {
        using var run = PadRun();
        var pad = run.Host.Input.Gamepad;
        pad.Buttons = GamepadButton.Start;
        run.Step();
        // The None frames separate the presses, so Start, down and the lower button each arrive as
        // a fresh press.
        foreach (var held in new[] { GamepadButton.None, GamepadButton.DpadDown, GamepadButton.None, GamepadButton.South, GamepadButton.None })
        {
            pad.Buttons = held;
            run.Step();
        }

        // Down from nothing reaches "Resume" first; the lower face button resumes the level.
        Assert.False(run.Get<PauseMenu>("pause").isPaused);
        Assert.Equal(1f, run.Host.Time.Scale);
    }

    [Fact]
    public void A_pad_plugged_in_during_play_works_at_once_and_one_pulled_out_lets_go()
    {
        using var run = GameRuns.Scene("ammo1");
        run.Step(2);
        var pad = run.Host.Input.Gamepad;
        pad.LeftStick = new Vector2(0f, 1f);
        run.Step();
        // The stick is already pushed, but an unconnected pad must not reach the axis.
        Assert.Equal(0f, run.Host.Input.GetAxis("Vertical"));

        pad.Connected = true;
        run.Step();
        Assert.Equal(1f, run.Host.Input.GetAxis("Vertical"));

        // The test leaves the stick forward, so the axis can fall to 0 only through the
        // disconnect.
        pad.Disconnect();
        run.Step();
        Assert.Equal(0f, run.Host.Input.GetAxis("Vertical"));
    }
}

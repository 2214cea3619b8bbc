/*
 * Works the options screen by clicks and keys, and checks the effect in the running game as well
 * as the text on the rows. Most tests start through OptionRuns; those about keeping a choice end
 * one run and start another on the same folder. Options are reached through the pause panel in a
 * level, with OptionRuns.OpenOptions, or through the menu's own button in "level0". Some tests set
 * GameOptions or the preferences directly, to reach a state without the clicks. A click is often
 * followed by a step, so that labels and camera are read after a frame has run.
 */
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game.Tests;

/// <summary>The options screen as a player uses it: from the pause menu and the main menu, by mouse and by keys, kept between runs.</summary>
public sealed class OptionsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so options kept by one case can't leak into
    /// another.
    /// </summary>
    private readonly OptionRuns runs = new();

    public void Dispose() => runs.Dispose();

    [Fact]
    public void A_wider_view_chosen_on_the_screen_shows_in_the_next_frame_and_after_a_restart()
    {
        using (var run = runs.Start("ammo1"))
        {
            Assert.Equal(70f, OptionRuns.Eye(run).fieldOfView);
            OptionRuns.OpenOptions(run);

            var raise = run.Object("pause/options/fov/raise");
            run.Click(raise);
            run.Step();
            Assert.Equal(75f, OptionRuns.Eye(run).fieldOfView);
            // One click has raised the view from 70 to 75. Seven more reach the limit of 110 and
            // the last three must change nothing; without the limit it would be 125.
            for (var i = 0; i < 10; i++)
            {
                run.Click(raise);
            }

            run.Step();
            Assert.Equal(110f, OptionRuns.Eye(run).fieldOfView);
            Assert.Equal("110°", run.Text("pause/options/fov/valueLabel"));
        }

        using var again = runs.Start("ammo1");
        Assert.Equal(110f, OptionRuns.Eye(again).fieldOfView);
    }

    [Fact]
    public void Sensitivity_and_inversion_turn_the_view_from_the_next_frame_and_are_kept()
    {
        // Measures how far one frame of a full axis turns the view: the body's yaw for "Mouse X",
        // the player's pitch for any other axis. The axis goes back to 0 so that later frames
        // don't keep turning.
        float Turn(HeadlessRun run, string axis)
        {
            var player = run.Object("player").GetComponent<FirstPersonPlayer>()!;
            var before = axis == "Mouse X" ? run.Object("player").LocalEulerAngles.Y : player.Pitch;
            run.SetAxis(axis, 1f);
            run.Step();
            run.SetAxis(axis, 0f);
            var after = axis == "Mouse X" ? run.Object("player").LocalEulerAngles.Y : player.Pitch;
            var d = after - before;
            // Yaw wraps at 360, so the shorter way round is taken: from 359 to 1 the raw
            // difference is -358, which becomes 2.
            return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
        }

        // Declared outside the block because the second run is compared with turns measured in the
        // first, before any option was changed.
        float usualYaw, usualPitch;
        using (var run = runs.Start("ammo1"))
        {
            usualYaw = Turn(run, "Mouse X");
            usualPitch = Turn(run, "Mouse Y");
            var options = GameOptions.Of(run.Host);
            options.Set(OptionSetting.MouseSensitivity, 2f);
            options.Set(OptionSetting.InvertY, 1f);

            Assert.Equal(2f * usualYaw, Turn(run, "Mouse X"), 3);
            // The factor 2 comes from the sensitivity and the minus from the inversion, so both
            // options have to act together.
            Assert.Equal(-2f * usualPitch, Turn(run, "Mouse Y"), 3);
        }

        using var again = runs.Start("ammo1");
        Assert.Equal(2f * usualYaw, Turn(again, "Mouse X"), 3);
        Assert.Equal(-2f * usualPitch, Turn(again, "Mouse Y"), 3);
    }

    [Fact]
    public void The_smoothed_look_follows_the_mouse_sensitivity_too()
    {
        using var run = runs.Start("ammo1");
        GameOptions.Of(run.Host).Set(OptionSetting.MouseSensitivity, 3f);
        run.Host.Input.CursorLocked = true;
        run.SetAxis("Mouse X", 0.5f);
        // The raw 0.5 is scaled by the sensitivity of 3, hence the 1.5 expected below.
        run.Step();

        // Every look script reads the same axis, so the smoothed look turns by the same factor.
        Assert.Equal(1.5f, run.Host.Input.GetAxis("Mouse X"), 4);
    }

    [Fact]
    public void A_rebound_use_key_picks_up_and_the_old_key_no_longer_does()
    {
        using (var run = runs.Start("ammo1"))
        {
            OptionRuns.OpenOptions(run);
            // Clicking the value puts the row into waiting; the next key pressed becomes the
            // binding.
            run.Click(run.Object("pause/options/keyUse/value"));
            run.Step();
            Assert.Equal("press a key", run.Text("pause/options/keyUse/valueLabel"));
            run.TapKey(Key.F);
            run.Step();
            Assert.Equal("F", run.Text("pause/options/keyUse/valueLabel"));
        }

        using var again = runs.Start("ammo1");
        // Tried in the second run only, so the new key has to come from what was kept.
        PickUpWithUse(again);
    }

    private static void PickUpWithUse(HeadlessRun run)
    {
        run.Move("player", new Vector3(-6, 0, -6));
        // The old key is tried first, while the box is still there to be taken; after a pickup
        // with F, a dead E would prove nothing.
        run.HoldKey(Key.E);
        run.StepSeconds(1f);
        run.ReleaseKey(Key.E);
        Assert.True(run.Has("ammo1"));

        run.HoldKey(Key.F);
        run.StepSeconds(1f);
        run.ReleaseKey(Key.F);
        Assert.False(run.Has("ammo1"));
    }

    [Fact]
    public void A_key_two_actions_share_is_shown_on_both_rows_and_reset_keys_puts_every_action_back()
    {
        using var run = runs.Start("ammo1");
        OptionRuns.OpenOptions(run);
        run.Click(run.Object("pause/options/keyJump/value"));
        // E already belongs to Use. The binding is accepted all the same, and the clash is shown
        // on both rows and in the hint.
        run.TapKey(Key.E);
        run.Step();

        Assert.Equal("E (also Use)", run.Text("pause/options/keyJump/valueLabel"));
        Assert.Equal("E (also Jump)", run.Text("pause/options/keyUse/valueLabel"));
        Assert.Contains("Jump and Use", run.Text("pause/options/hint"));

        // Only Jump was changed, so its return to Space shows the reset.
        run.Click(run.Object("pause/options/resetKeys"));
        run.Step();
        Assert.Equal("Space", run.Text("pause/options/keyJump/valueLabel"));
        Assert.Equal(Control.Of(Key.Space), run.Host.Input.Bindings[InputAction.Jump]);
    }

    /// <summary>
    /// Both keys leave Jump on Space but with different hints: Escape gives up the change, Tab is
    /// turned down.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, "Jump stays on Space")]
    [InlineData(Key.Tab, "Tab is kept for pausing")]
    public void Escape_keeps_the_old_key_and_the_pause_keys_cannot_be_taken(Key pressed, string hint)
    {
        using var run = runs.Start("ammo1");
        OptionRuns.OpenOptions(run);
        run.Click(run.Object("pause/options/keyJump/value"));
        // While a row waits for a key, Escape ends only the waiting. Were it also handled as
        // "back", the screen would close.
        run.TapKey(pressed);
        run.Step();

        Assert.Equal(Control.Of(Key.Space), run.Host.Input.Bindings[InputAction.Jump]);
        Assert.StartsWith(hint, run.Text("pause/options/hint"));

        // The screen is still open over a level that is still paused.
        Assert.True(run.Object("pause/options").ActiveSelf);
        Assert.True(run.Get<PauseMenu>("pause").isPaused);
        Assert.Equal(0f, run.Host.Time.Scale);
    }

    [Fact]
    public void Escape_closes_the_screen_back_to_the_pause_panel_and_the_level_stays_paused()
    {
        using var run = runs.Start("ammo1");
        OptionRuns.OpenOptions(run);
        // The options replace the pause panel while they are open, and Escape brings the panel
        // back instead of resuming the level.
        Assert.False(run.Object("pause/panel").ActiveSelf);

        run.TapKey(Key.Escape);
        run.Step();

        Assert.False(run.Object("pause/options").ActiveSelf);
        Assert.True(run.Object("pause/panel").ActiveSelf);
        Assert.Equal(0f, run.Host.Time.Scale);
    }

    [Fact]
    public void The_arrows_and_enter_open_the_options_from_the_pause_panel()
    {
        using var run = runs.Start("ammo1");
        run.TapKey(Key.Escape);
        run.Step();

        // The panel comes up with "Resume" focused; options are two below it.
        Tap(run, Key.Down, Key.Down);

        // A button reached with the arrows reports Hovered, just as one under the mouse would.
        Assert.True(run.Get<ButtonWidget>("pause/optionsButton").Hovered);
        Tap(run, Key.Enter);

        Assert.True(run.Object("pause/options").ActiveSelf);

        // The screen keeps the arrows to itself: the buttons of the panel beneath are out of reach.
        // It opens on its first row's step down; to its right is the value, which Enter steps up.
        Tap(run, Key.Right, Key.Enter);
        Assert.Equal(1.1f, GameOptions.Of(run.Host)[OptionSetting.MouseSensitivity], 3);
    }

    /// <summary>Each key goes down for a frame and up for a frame, one after the other.</summary>
    private static void Tap(HeadlessRun run, params Key[] keys)
    {
        foreach (var key in keys)
        {
            run.TapKey(key);
            run.Step();
        }
    }

    [Fact]
    public void Reset_progress_asks_first_and_then_leaves_the_options_alone()
    {
        using var run = runs.Start("level0");
        // Progress and one option are planted together, so the reset can be seen to clear the
        // first and spare the second.
        run.Host.Prefs.SetInt("Level", 6);
        run.Host.Prefs.SetInt("LevelNew2", 3);
        GameOptions.Of(run.Host).Set(OptionSetting.FieldOfView, 90f);
        run.Click(run.Object("optionsButton"));
        run.Step();

        run.Click(run.Object("options/resetProgress"));
        Assert.True(run.Object("options/confirm").ActiveSelf);
        run.Click(run.Object("options/confirmNo"));
        // Answering no must leave the planted 6; the fallback of 1 would show if the key had been
        // removed.
        Assert.Equal(6, run.Host.Prefs.GetInt("Level", 1));

        run.Click(run.Object("options/resetProgress"));
        run.Click(run.Object("options/confirmYes"));
        // The fallback here is 0, so reading 1 proves that the reset wrote the first level and
        // didn't merely delete the key.
        Assert.Equal(1, run.Host.Prefs.GetInt("Level", 0));
        Assert.Equal(90f, GameOptions.Of(run.Host)[OptionSetting.FieldOfView]);
    }

    /// <summary>After the reset every track opens its first level, as a fresh game does, and nothing beyond it.</summary>
    [Theory]
    [InlineData("level1", "level2")]
    [InlineData("level16", "level17")]
    [InlineData("level21", "level22")]
    public void Reset_progress_leaves_the_first_level_of_every_track_open(string first, string second)
    {
        using var run = runs.Start("level0");
        GameRuns.AcceptTerms(run);
        // Each track is first released past its second level (6, 18 and 23 against levels 2, 17
        // and 22), so a locked second level afterwards is the reset's doing.
        foreach (var (key, level) in new[] { ("Level", 6), ("LevelNew", 18), ("LevelNew2", 23) })
        {
            run.Host.Prefs.SetInt(key, level);
        }

        run.Click(run.Object("optionsButton"));
        run.Click(run.Object("options/resetProgress"));
        run.Click(run.Object("options/confirmYes"));
        run.Click(run.Object("options/back"));
        run.Click(run.Object("levelSelect"));
        Assert.Equal("MenuLevel", run.Scene.Name);
        run.Step();

        Assert.True(run.Get<ButtonWidget>(first).interactable);
        Assert.False(run.Get<ButtonWidget>(second).interactable);
        // Clicked as well, because a button that looks available must also lead out of the level
        // select.
        run.Click(run.Object(first));
        Assert.NotEqual("MenuLevel", run.Scene.Name);
    }

    /// <summary>
    /// At 0 nothing is written, as in a fresh game, and Continue opens the first level. Finishing
    /// "plaza1" releases 11, yet 10 and 11 both lead there, so Continue stays on the track's last
    /// scene.
    /// </summary>
    [Theory]
    [InlineData(0, "ammo1")]
    [InlineData(3, "pages1")]
    [InlineData(10, "plaza1")]
    [InlineData(11, "plaza1")]
    public void Continue_opens_the_first_unfinished_level_of_the_first_track(int released, string scene)
    {
        using var run = runs.Start("level0");
        GameRuns.AcceptTerms(run);
        if (released > 0)
        {
            run.Host.Prefs.SetInt("Level", released);
        }

        run.Click(run.Object("continue"));

        Assert.Equal(scene, run.Scene.Name);
    }

    /// <summary>
    /// Every control named "Master volume" (the main menu's slider, the story's, the options' row)
    /// moves the one kept volume, and each of them shows it, in this run and the next.
    /// </summary>
    [Theory]
    [InlineData("level0", "volume")]
    [InlineData("story1", "volume")]
    [InlineData("level0", "options/master")]
    [InlineData("ammo1", "pause/options/master")]
    public void Every_master_volume_control_moves_and_shows_the_one_kept_volume(string scene, string control)
    {
        using (var run = runs.Start(scene))
        {
            // An options row is told from a plain slider by its "lower" button; the row is
            // clicked, while the slider's value is set directly.
            if (run.Has(control + "/lower"))
            {
                if (scene == "ammo1")
                {
                    OptionRuns.OpenOptions(run);
                }
                else
                {
                    run.Click(run.Object("optionsButton"));
                }

                // A click takes off 0.05, so seven take off 0.35; reaching 0.4 relies on the
                // volume starting at 0.75. A new default or step size means a new count here.
                for (var i = 0; i < 7; i++)
                {
                    run.Click(run.Object(control + "/lower"));
                }
            }
            else
            {
                run.Get<SliderWidget>(control).Value = 0.4f;
            }

            Assert.Equal(0.4f, run.Host.Prefs.GetFloat("MusicVolume", 0f), 3);
        }

        // Each place is opened in a fresh run, whichever control was moved, so the value must have
        // come from the kept preference.
        foreach (var (place, slider) in new[] { ("level0", "volume"), ("story1", "volume") })
        {
            using var run = runs.Start(place);
            Assert.Equal("Master volume", run.Text("volumeLabel"));
            Assert.Equal(0.4f, run.Get<SliderWidget>(slider).Value, 3);
            // Only the product is checked, so a scene may divide the volume between listener and
            // master as long as 0.4 is heard.
            Assert.Equal(0.4f, run.Host.Audio.ListenerVolume * run.Host.Audio.MasterVolume, 3);
            // Not every slider need carry this component; where it does, its own copy has to agree
            // too.
            if (run.Object(slider).GetComponent<VolumeValueChange>() is { } visit)
            {
                Assert.Equal(0.4f, visit.musicVolume, 3);
            }
        }

        using var menu = runs.Start("level0");
        menu.Click(menu.Object("optionsButton"));
        menu.Step();
        Assert.Equal("40%", menu.Text("options/master/valueLabel"));
    }

    [Fact]
    public void The_master_volume_is_the_main_menus_music_volume_and_holds_in_the_levels()
    {
        using var run = runs.Start("level0");
        run.Get<SliderWidget>("volume").Value = 0.4f;
        run.Click(run.Object("optionsButton"));
        run.Step();
        Assert.Equal("Master volume", run.Text("options/master/label"));
        Assert.Equal("40%", run.Text("options/master/valueLabel"));

        // One step down on each row. The slider must then show 0.35 and not 0.3, so the music row
        // leaves the master alone.
        run.Click(run.Object("options/master/lower"));
        run.Click(run.Object("options/music/lower"));
        run.Step();
        Assert.Equal(0.35f, run.Get<SliderWidget>("volume").Value, 3);
        Assert.Equal(0.35f, run.Host.Prefs.GetFloat("MusicVolume", 0f), 3);

        run.Load("ammo1");
        run.Step(2);

        // The level's own pause menu sets the listener to full; the master volume still holds.
        Assert.Equal(1f, run.Host.Audio.ListenerVolume);
        // Single throws unless exactly one looping voice is playing, so a second loop in this
        // level would break the test.
        var ambience = run.Host.Audio.Voices.Single(v => v.Loop);
        // Master at 0.35 times music one step below full at 0.95 gives 0.3325.
        Assert.Equal(0.35f * 0.95f, ambience.Level, 3);
    }
}

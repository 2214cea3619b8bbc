/*
 * Runs a small level without a window and checks what becomes of it once its failed or complete
 * screen is up: held fire and early clicks press no button, the counters, HUD and shot effects go,
 * and the pause menu stays shut. Tests that only need the end screens build their level with
 * Screens(), while two load the scenes "kill1" and "hive". A test first steps the run so that the
 * level is under way, then brings a screen up through the player's death or by activating it
 * directly. Whether a button worked is read from run.Scene, which becomes another scene when it
 * did.
 */
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game.Tests;

/// <summary>The end of a level: its screens cannot be pressed by the last shots, and what belonged to the level goes with it.</summary>
public class EndScreenTests
{
    /// <summary>
    /// Fifty frames a second, so Step(5) covers 0.1 s and a limit of 200 frames covers 4 s.
    /// </summary>
    private const float Dt = 1f / 50f;

    /// <summary>
    /// Only "failed" has a trigger in this JSON, the player's onDeath; "complete" is shown by
    /// nothing here, so tests activate it themselves. The floor is centred at y = -0.5 and one unit
    /// high, which puts its top at y = 0, where the aimed shot lands.
    /// </summary>
    private static string Screens() => MissionLevels.Level(
        """{ "id": "floor", "position": [0, -0.5, 0], "scale": [20, 1, 20], "components": [ { "type": "BoxCollider" } ] }""",
        """{ "id": "player", "template": "templates/player.json", "components": [ { "type": "PlayerHealth", "onDeath": [ { "target": "failed", "op": "Show" } ] } ] }""",
        """{ "id": "music", "components": [ { "type": "AudioSource" } ] }""",
        """{ "id": "failed", "template": "templates/mission_failed.json" }""",
        """{ "id": "complete", "template": "templates/level_complete.json", "components": [ { "type": "LevelEndNextMM", "LevelSound": "music", "releasedLevel": 3, "nextLevel": "MenuLevel" } ] }""",
        """{ "id": "counter", "components": [ { "type": "Canvas", "sortOrder": 1 } ], "children": [ { "id": "counterText", "components": [ { "type": "UiRect" }, { "type": "TextLabel", "text": "Get back = 2" } ] } ] }""");

    [Theory]
    [InlineData("failed", "failed/mainMenu")]
    [InlineData("complete", "complete/next")]
    public void An_end_screen_ignores_a_held_fire_and_a_click_in_its_first_half_second(string screen, string button)
    {
        // The scene object is kept so that a later comparison by reference tells whether a click
        // has loaded another one.
        using var run = GameRuns.Inline(Screens(), Dt);
        var first = run.Scene;
        run.Step();
        // Fire goes down before the screen appears, as it would for a player killed in mid-burst.
        run.Hold(InputAction.Fire);
        // Death does not show its screen at once, so that case waits for it; the complete screen
        // is switched on by hand and needs one frame to react.
        if (screen == "failed")
        {
            run.Get<PlayerHealth>("player").TakeDamage(1000f);
            run.StepUntil(() => run.Object("failed").ActiveSelf, maxFrames: 200);
        }
        else
        {
            run.Object(screen).SetActive(true);
            run.Step();
        }

        // Fire still held a second on: the screen's buttons stay greyed out and a click does nothing.
        run.StepSeconds(1f);
        // The half second is long over by now, so held fire alone must be keeping the button
        // greyed out.
        Assert.False(run.Get<ButtonWidget>(button).interactable);
        run.Click(run.Object(button));
        Assert.Same(first, run.Scene);

        // Let go: the buttons work at once, the half second being over.
        run.Release(InputAction.Fire);
        // The screen needs a frame to notice the release before the button's state is read.
        run.Step();
        Assert.True(run.Get<ButtonWidget>(button).interactable);
        run.Click(run.Object(button));
        Assert.NotSame(first, run.Scene);
    }

    [Fact]
    public void The_failed_screens_buttons_stand_clear_of_the_crosshair()
    {
        using var run = GameRuns.Inline(Screens(), Dt);
        run.Step();
        run.Object("failed").SetActive(true);
        run.Step();

        var ui = run.Host.Ui;
        var middle = new Vector2(ui.ScreenWidth / 2f, ui.ScreenHeight / 2f);
        foreach (var button in new[] { "failed/replay", "failed/mainMenu" })
        {
            var rect = ui.RectOf(run.Object(button));
            Assert.False(rect.Contains(middle), $"{button} lies under the crosshair");
            // Screen y grows downwards, so a larger Y is lower. The 40 units are multiplied by the
            // interface scale to keep the same margin at other screen sizes.
            Assert.True(rect.Y > middle.Y + 40f * ui.Scale, $"{button} starts {rect.Y - middle.Y} below the middle");
        }
    }

    [Fact]
    public void A_click_on_the_failed_screen_in_its_first_half_second_does_nothing_and_one_after_it_works()
    {
        using var run = GameRuns.Inline(Screens(), Dt);
        var first = run.Scene;
        run.Step();
        run.Object("failed").SetActive(true);
        run.Step();

        run.StepSeconds(0.2f);
        run.Click(run.Object("failed/mainMenu"));
        Assert.Same(first, run.Scene);

        // Tops up the 0.2 s already waited to the full hold: with a hold of 0.5 s this steps
        // another 0.3 s.
        run.StepSeconds(EndScreenHold.Seconds - 0.2f);
        run.Click(run.Object("failed/mainMenu"));
        Assert.Equal("level0", run.Scene.Name);
    }

    [Fact]
    public void The_levels_counters_and_the_players_hud_go_with_the_level_when_an_end_screen_comes_up()
    {
        using var run = GameRuns.Inline(Screens(), Dt);
        run.Step();
        // Checked beforehand, because a counter that was never on would pass the later check
        // without the screen doing anything.
        Assert.True(run.Object("counter").ActiveSelf);

        run.Object("failed").SetActive(true);
        run.Step();

        Assert.False(run.Object("counter").ActiveSelf);
        Assert.False(run.Object("player/hud").ActiveSelf);
        Assert.True(run.Object("failed").ActiveSelf);
    }

    [Theory]
    [InlineData("failed")]
    [InlineData("complete")]
    public void A_shots_flash_and_spark_go_out_behind_an_end_screen_that_froze_the_level(string screen)
    {
        using var run = GameRuns.Inline(Screens(), Dt);
        run.Step();
        // Aims at the floor three units ahead, so that the shot is sure to strike something and
        // leave a spark.
        Arena.AimAt(run, new Vector3(0f, 0f, 3f));
        run.Step();

        run.Hold(InputAction.Fire);
        run.Step();
        Assert.True(run.Object("player/spark").ActiveSelf, "the shot struck the floor");
        run.Object(screen).SetActive(true);
        // The level's time stands still by now, so effects that only ran out with game time would
        // stay lit.
        run.Step(5);

        Assert.False(run.Object("player/muzzle").TakesPart);
        Assert.False(run.Object("player/spark").TakesPart);
    }

    [Theory]
    [InlineData(Key.Escape, false)]
    [InlineData(Key.Tab, false)]
    [InlineData(Key.Escape, true)]
    public void Once_the_level_is_lost_the_pause_menu_no_longer_opens_over_the_failed_screen(Key key, bool pausedFirst)
    {
        using var run = GameRuns.Scene("kill1");
        run.Step();
        var pause = run.Get<PauseMenu>("pause");
        // In the third case the menu is already open when the level is lost, so it must also
        // close, not just refuse to open.
        if (pausedFirst)
        {
            run.TapKey(key);
            Assert.True(pause.pauseMenu!.ActiveSelf);
        }

        run.Get<PlayerHealth>("player").TakeDamage(1000f);
        run.Object("failed").SetActive(true);
        run.Step();
        run.TapKey(key);
        run.Step();
        // Calls the menu directly as well, so ignoring the key is not enough: PauseGame itself
        // must refuse.
        run.Get<PauseMenu>("pause").PauseGame();
        run.Step();

        Assert.False(pause.pauseMenu!.ActiveSelf);
        Assert.False(pause.isPaused);
        Assert.True(run.Object("failed").ActiveSelf);
        // Time must stay frozen by the failed screen; a menu that closes and restores the scale
        // would set the level going behind it.
        Assert.Equal(0f, run.Host.Time.Scale);
    }

    [Fact]
    public void The_hives_warning_is_gone_from_the_failed_screen_of_a_player_who_fell_outside_the_store_and_the_pause_menu_stays()
    {
        using var run = GameRuns.Scene("hive");
        run.Step(5);
        run.Move("player", new Vector3(0, 0, 2));
        // Long enough outside for the countdown to show 2, so the warning is still up when the
        // player is killed.
        run.StepSeconds(4.2f);
        Assert.Equal("Get back to the Food Supply = 2", run.Text("warningText"));

        run.Get<PlayerHealth>("player").TakeDamage(1000f);
        run.StepUntil(() => run.Object("failed").ActiveSelf, maxFrames: 200);
        run.Step();

        Assert.False(run.Object("warning").TakesPart);
        // Clearing the level's panels must spare the object that carries the pause menu.
        Assert.True(run.Object("pause").ActiveSelf);
    }
}

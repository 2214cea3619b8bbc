/*
 * Checks which goal line and which subtitle a player sees when several are switched on in the same
 * slot. Two tests build a small level from Line's JSON, switch objects on and off, step the run
 * and read the visible labels back through Shown. The others load whole scenes and ask either
 * ScreenLine.Current for the line holding the goal slot, or the objects themselves whether they
 * take part. The order of switching and stepping matters, because the latest arrival wins its
 * slot.
 */
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>One goal line and one subtitle at a time: the one that came last shows.</summary>
public sealed class ScreenLineTests
{
    /// <summary>
    /// The id doubles as the label text, so the strings Shown returns can be read as object ids. An
    /// inactive line is in the level from the start but waits for SetActive.
    /// </summary>
    private static string Line(string id, string slot, bool active = true) =>
        $$"""{ "id": "{{id}}", "active": {{(active ? "true" : "false")}}, "components": [ { "type": "Canvas" }, { "type": "TextLabel", "text": "{{id}}" }, { "type": "ScreenLine", "slot": "{{slot}}" } ] }""";

    /// <summary>
    /// Sorted by text, so expected arrays are alphabetical and say nothing about slots or arrival:
    /// "heard" precedes "second".
    /// </summary>
    private static string[] Shown(HeadlessRun run) =>
        run.Scene.FindComponents<TextLabel>().Where(t => t.Owner.TakesPart && t.Enabled).Select(t => t.text).Order().ToArray();

    [Fact]
    public void A_newer_line_puts_out_the_old_one_of_its_slot_the_same_frame_and_the_old_one_comes_back_when_it_goes()
    {
        using var run = GameRuns.Inline(MissionLevels.Level(
            Line("first", "goal"), Line("second", "goal", active: false), Line("heard", "subtitle"), Line("said", "subtitle", active: false)));
        run.Step();
        Assert.Equal(new[] { "first", "heard" }, Shown(run));

        run.Object("second").SetActive(true);
        // Read before any step, so the swap has to happen within SetActive; the repeat after Step
        // shows that a frame doesn't undo it.
        Assert.Equal(new[] { "heard", "second" }, Shown(run));
        run.Step();
        Assert.Equal(new[] { "heard", "second" }, Shown(run));

        run.Object("said").SetActive(true);
        run.Step();
        Assert.Equal(new[] { "said", "second" }, Shown(run));

        // The test never switched "first" off, so it can return as soon as its successor leaves.
        run.Object("second").SetActive(false);
        run.Step();
        Assert.Equal(new[] { "first", "said" }, Shown(run));

        // Switched on again, a line is the newest once more.
        run.Object("heard").SetActive(false);
        run.Step();
        run.Object("heard").SetActive(true);
        run.Step();
        Assert.Equal(new[] { "first", "heard" }, Shown(run));
    }

    [Fact]
    public void No_line_shows_while_the_game_stands_still()
    {
        using var run = GameRuns.Inline(MissionLevels.Level(Line("first", "goal"), Line("heard", "subtitle")));
        run.Step();
        run.Host.Time.Scale = 0f;
        run.Step();
        Assert.Empty(Shown(run));
        run.Host.Time.Scale = 1f;
        run.Step();
        Assert.Equal(new[] { "first", "heard" }, Shown(run));
    }

    [Fact]
    public void What_is_said_of_the_jammed_shutter_goes_when_the_player_forces_it_open()
    {
        using var run = GameRuns.Scene("story2");
        run.Step();
        var said = run.Object("sub2");
        said.SetActive(true);
        run.Step();
        Assert.True(said.TakesPart);

        run.Move("player", run.Object("shutterSwitch").Position);
        run.Hold(InputAction.Use);
        run.StepUntil(() => run.Object("goalOn").TakesPart, 600);
        // Asserted again after the wait, so running out of the 600 frames can't pass for success.
        Assert.True(run.Object("goalOn").TakesPart);
        Assert.False(said.TakesPart);
    }

    [Fact]
    public void Once_the_office_key_is_in_hand_the_goal_is_the_winch_switch_alone()
    {
        using var run = GameRuns.Scene("harbour");
        run.Step(10);
        Assert.Equal(run.Object("goalOffice"), ScreenLine.Current(run.Host, ScreenLine.GoalSlot)?.Owner);

        // Calls the pickup directly, which leaves walking and holding Use out of this test.
        run.Get<KeyPickup>("officeKey").PickUpItem(run.Object("player"));
        run.Step();
        var line = ScreenLine.Current(run.Host, ScreenLine.GoalSlot);
        Assert.Equal(run.Object("goalSwitch"), line?.Owner);
        Assert.Equal(new[] { run.Object("switchboard") }, line!.marks);
    }

    [Theory]
    [InlineData("defend1")]
    [InlineData("hive")]
    public void The_pause_panel_does_not_open_over_a_failed_mission(string scene)
    {
        using var run = GameRuns.Scene(scene);
        run.Step();
        run.Object("failed").SetActive(true);
        run.Step();
        run.TapKey(Key.Escape);
        run.Step();
        Assert.False(run.Object("pause/panel").TakesPart);
        Assert.False(run.Get<PauseMenu>("pause").isPaused);
    }
}

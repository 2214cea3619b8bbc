/*
 * Plays the shipped levels ammo1, civilians1, pages1 and fuses1 from start to finish and checks
 * the label, the exit and the delays between them. Items picks out what a level's mission counts,
 * and Take moves the player onto one item and steps until Collected says it is gone. A test runs
 * one frame before it looks anything up, then holds Use where the items need it. The timed tests
 * check just before and just after a delay ends.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>The shipped mission levels, played with the player's body and the "Use" button.</summary>
public class MissionSceneTests
{
    private const InputAction Use = InputAction.Use;

    /// <summary>The items a level's mission counts: objects of its tag whose script announces its collection through onDie.</summary>
    private static List<SceneObject> Items(HeadlessRun run, string tag) => run.Scene.Objects
        .Where(o => o.TakesPart && o.Tag == tag && o.Components.Any(c => c is SceneScript && c.GetType().GetField("onDie") != null))
        .ToList();

    /// <summary>
    /// An item can stay in the scene for a while after it is collected, as a rescued civilian does,
    /// so a disabled collider counts as well as removal. An item without a collider counts only
    /// once it is removed.
    /// </summary>
    private static bool Collected(SceneObject item) => item.IsRemoved || item.GetComponent<Collider>() is { Enabled: false };

    /// <summary>Puts the player on the item and waits for the collection to happen.</summary>
    private static void Take(HeadlessRun run, SceneObject item)
    {
        run.Move("player", item.Position);
        // Stops at the first frame in which the item counts as collected, so delays checked
        // afterwards run from the collection itself.
        run.StepUntil(() => Collected(item), maxFrames: 5);
    }

    [Theory]
    [InlineData("ammo1", 5, "Ammo")]
    [InlineData("civilians1", 3, "Civilian")]
    [InlineData("pages1", 5, "Page")]
    [InlineData("fuses1", 3, "Objective")]
    public void Taking_every_item_of_the_level_opens_its_exit(string scene, int count, string tag)
    {
        using var run = GameRuns.Scene(scene);
        run.Step();
        var exit = run.Object("exit");
        // The list is made before anything is taken, so the loop and the final check still reach
        // items that have since left the scene.
        var items = Items(run, tag);
        Assert.Equal(count, items.Count);
        Assert.False(exit.ActiveSelf);
        Assert.Equal("0", run.Text("mission"));

        run.Hold(Use);
        foreach (var item in items)
        {
            // Checked before each taking, the last one included, so an exit that opens with one
            // item still missing fails here.
            Assert.False(exit.ActiveSelf);
            Take(run, item);
        }

        run.Move("player", run.Object("exit").Position + new Vector3(0, 0, -3));
        // Five seconds outlast the slowest level here, where the power follows the last fuse by
        // three seconds.
        run.StepSeconds(5f);

        Assert.True(exit.ActiveSelf);
        Assert.All(items, i => Assert.True(i.IsRemoved));
        // The label can be compared only where the mission object is still present at the end.
        if (run.Has("mission"))
        {
            Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Text("mission"));
        }

        Assert.Empty(run.Errors);
    }

    [Fact]
    public void After_three_of_five_boxes_the_label_shows_three_and_the_exit_stays_shut()
    {
        using var run = GameRuns.Scene("ammo1");
        run.Step();
        run.Hold(Use);

        foreach (var item in Items(run, "Ammo").Take(3))
        {
            Take(run, item);
        }

        run.Move("player", new Vector3(0, 0, -11));
        // A full second passes so that an exit opening late, with two boxes still left, would be
        // noticed.
        run.StepSeconds(1f);

        Assert.Equal("3", run.Text("mission"));
        Assert.Equal(2, run.Scene.CountTag("Ammo"));
        Assert.False(run.Object("exit").ActiveSelf);
    }

    [Fact]
    public void Loading_the_level_again_starts_the_count_at_zero()
    {
        using var run = GameRuns.Scene("ammo1");
        run.Step();
        run.Hold(Use);
        foreach (var item in Items(run, "Ammo").Take(2))
        {
            Take(run, item);
        }

        // One more frame lets the label catch up with the count.
        run.Step();
        Assert.Equal("2", run.Text("mission"));

        // Use is let go so that a button still held plays no part in the reloaded level.
        run.Release(Use);
        run.Load("ammo1");
        run.Step();

        Assert.Equal("0", run.Text("mission"));
        // The count is kept per host, and the host stays the same across Load, so a zero here
        // means the mission itself cleared the earlier 2.
        Assert.Equal(0, AmmoMission.ammoCount[run.Host]);
        Assert.Equal(5, run.Scene.CountTag("Ammo"));
    }

    [Fact]
    public void Walking_into_a_box_with_use_held_takes_it()
    {
        using var run = GameRuns.Scene("ammo1");
        run.Step();
        var box = run.Object("ammo4");
        // The player starts four units short of the box, and the five frames without Use show that
        // it is still untouched.
        run.Move("player", box.Position + new Vector3(0, 0, -4));
        run.Step(5);
        Assert.True(box.GetComponent<Collider>()!.Enabled);

        run.Hold(Use);
        run.SetAxis("Vertical", 1f);
        run.StepUntil(() => Collected(box), maxFrames: 150);
        run.SetAxis("Vertical", 0f);

        // The player must have moved forward from the starting point, which shows the box was
        // reached on foot and not taken from four units away.
        Assert.True(run.Object("player").Position.Z > box.Position.Z - 4f);
        run.Step();
        Assert.Equal("1", run.Text("mission"));
    }

    [Fact]
    public void Standing_at_a_box_without_the_button_takes_nothing()
    {
        using var run = GameRuns.Scene("ammo1");
        run.Step();
        var box = run.Object("ammo1");
        run.Move("player", box.Position);

        run.StepSeconds(5f);

        Assert.True(box.GetComponent<Collider>()!.Enabled);
        Assert.Equal("0", run.Text("mission"));
    }

    [Fact]
    public void The_exit_comes_on_only_after_the_last_rescued_civilian_has_left()
    {
        using var run = GameRuns.Scene("civilians1");
        run.Step();
        run.Hold(Use);
        var civilians = Items(run, "Civilian");
        foreach (var c in civilians)
        {
            Take(run, c);
        }

        var last = civilians[^1];
        // The count rises when a civilian is rescued, not when he leaves, so the label already
        // reads 3 while the exit is still off.
        Assert.Equal("3", run.Text("mission"));
        Assert.Equal("Happy", last.GetComponent<Animator>()!.CurrentState);

        // 2.9 seconds and then 0.2 more bracket the three seconds a rescued civilian stays: he is
        // still there at 2.9 and gone, with the exit on, by 3.1.
        run.StepSeconds(2.9f);
        Assert.False(run.Object("exit").ActiveSelf);
        Assert.False(last.IsRemoved);
        run.StepSeconds(0.2f);
        Assert.True(last.IsRemoved);
        Assert.True(run.Object("exit").ActiveSelf);
    }

    [Fact]
    public void The_pages_open_the_gate_a_moment_after_the_last_one_is_found()
    {
        using var run = GameRuns.Scene("pages1");
        run.Step();
        var pages = Items(run, "Page");
        // Use is not held in this test: pages are taken by touching them.
        foreach (var p in pages)
        {
            Take(run, p);
        }

        Assert.Equal("5", run.Text("mission"));
        Assert.False(run.Object("exit").ActiveSelf);
        // Right after the last page nothing has switched yet; the five changes must all come
        // within the next tenth of a second.
        Assert.True(run.Object("gate").ActiveSelf);

        run.StepSeconds(0.1f);

        Assert.True(run.Object("exit").ActiveSelf);
        Assert.True(run.Object("pagesFound").ActiveSelf);
        Assert.False(run.Object("hint").ActiveSelf);
        Assert.False(run.Object("gate").ActiveSelf);
        Assert.True(run.Object("lanterns").ActiveSelf);
    }

    [Fact]
    public void With_every_fuse_found_the_power_comes_on_three_seconds_later_and_the_counter_keeps_its_figure()
    {
        using var run = GameRuns.Scene("fuses1");
        run.Step();
        run.Hold(Use);
        foreach (var f in Items(run, "Objective"))
        {
            Take(run, f);
        }

        Assert.Equal("3", run.Text("mission"));
        run.StepSeconds(0.2f);
        Assert.True(run.Object("allFuses").ActiveSelf);
        Assert.False(run.Object("exit").ActiveSelf);

        // This makes 2.9 seconds since the last fuse, so the message is still up and the power
        // still off. The 0.3 seconds below bring it to 3.2, past the change at three.
        run.StepSeconds(2.7f);
        Assert.True(run.Object("allFuses").ActiveSelf);
        Assert.False(run.Object("powerOn").ActiveSelf);

        run.StepSeconds(0.3f);
        Assert.False(run.Object("allFuses").ActiveSelf);
        Assert.True(run.Object("exit").ActiveSelf);
        Assert.True(run.Object("powerOn").ActiveSelf);
        Assert.Contains(run.Sounds, s => s.Clip == "sounds/power_on.wav");

        // The counter is done: it still says how many were found, and switches nothing again.
        run.Object("powerOn").SetActive(false);
        // Longer than the three-second delay, so a sequence started a second time would have
        // switched powerOn back on by now.
        run.StepSeconds(5f);
        Assert.Equal("3", run.Text("mission"));
        Assert.True(run.Object("mission").TakesPart);
        Assert.False(run.Object("powerOn").ActiveSelf);
    }
}

/*
 * Plays the "plaza1" scene from several sides, with a fresh run for each test. One test watches
 * the moving objects frame by frame, one feeds the look axis, and two move the player about to
 * collect cans or climb the bandstand. Positions, labels, preferences and the scene name serve as
 * evidence, so the tests depend on object ids and distances set in the scene's data.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>The town square: a patrolling extra, a bobbing beacon, a drone over the extra that looks where the player looks, and three fuel cans whose last one ends the first track on its mission-complete screen.</summary>
public class PlazaSceneTests
{
    [Fact]
    public void The_extra_walks_the_whole_square_the_beacon_bobs_and_the_drone_keeps_above_the_extra()
    {
        using var run = GameRuns.Scene("plaza1");
        var walk = run.Get<WPWalk>("extra");
        var extra = run.Object("extra");
        var drone = run.Object("drone");
        var beacon = run.Object("beacon");
        var reached = new List<int>();
        var last = 0;
        float low = float.MaxValue, high = float.MinValue;

        // Stops at five recorded waypoints or after 2,000 frames; a walker that gets stuck then
        // fails the comparison below instead of looping forever.
        for (var frame = 0; frame < 50 * 40 && reached.Count < 5; frame++)
        {
            run.Step();
            // A rise of the index means the waypoint before it was reached, so index minus one is
            // recorded. The change back to 0 is skipped: indices 1, 2, 3, 4, 0, 1 record 0, 1, 2,
            // 3, 0.
            if (walk.currentWaypoint != last && walk.currentWaypoint > 0)
            {
                reached.Add(walk.currentWaypoint - 1);
            }

            last = walk.currentWaypoint;
            low = MathF.Min(low, beacon.Position.Y);
            high = MathF.Max(high, beacon.Position.Y);
            Assert.Equal(extra.Position.X, drone.Position.X, 4);
            Assert.Equal(extra.Position.Z, drone.Position.Z, 4);
            Assert.Equal(5f, drone.Position.Y, 4);
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, reached);
        // Extremes gathered over the whole walk, compared to one decimal because frames seldom
        // land exactly on the turning points.
        Assert.Equal(3f, low, 1);
        Assert.Equal(5f, high, 1);
        Assert.Equal(0f, extra.Position.Y, 2);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_drones_head_turns_with_the_look_axes()
    {
        using var run = GameRuns.Scene("plaza1");
        run.Step();
        var head = run.Object("droneHead");
        var before = head.LocalRotation;

        run.SetAxis("Mouse X", 20f);
        run.Step(5);

        Assert.NotEqual(before, head.LocalRotation);
        Assert.True(run.Get<SmoothMouse>("droneHead").rotAverageX > 0f);
    }

    [Fact]
    public void The_last_fuel_can_brings_up_the_mission_complete_screen_which_releases_level_11_and_leads_to_the_level_select()
    {
        using var run = GameRuns.Scene("plaza1");
        run.Step();
        // Use stays held through all three pickups, so moving the player to a can is enough to
        // start taking it.
        run.Hold(InputAction.Use);
        var cans = run.Scene.Objects.Where(o => o.TakesPart && o.Tag == "Gasoline").ToList();
        Assert.Equal(3, cans.Count);

        foreach (var can in cans.Take(2))
        {
            run.Move("player", can.Position);
            run.StepUntil(() => can.IsRemoved, 120);
        }

        // Leaves time for a mission that switches too early to show itself while one can remains.
        run.StepSeconds(3f);
        Assert.False(run.Object("complete").ActiveSelf);

        run.Move("player", cans[2].Position);
        run.StepUntil(() => run.Object("complete").ActiveSelf, 600);
        // One more frame after the screen comes up, before its effects on time and progress are
        // read.
        run.Step();

        Assert.Equal(0f, run.Host.Time.Scale);
        Assert.Equal(11, run.Host.Prefs.GetInt("Level", 0));
        run.Release(InputAction.Use);
        run.StepSeconds(EndScreenHold.Seconds);
        run.Click(run.Object("complete/levelSelect"));
        Assert.Equal("MenuLevel", run.Scene.Name);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Climbing_the_bandstand_steps_over_its_edge_wakes_the_lookout_on_top()
    {
        using var run = GameRuns.Scene("plaza1");
        run.Step();
        var lookout = run.Get<BoxCollider>("lookout");
        const string lookoutText = "Fuel cans stand by the shops and the town hall.";
        Assert.False(lookout.Enabled);

        // Up the two steps from the west, the way a player comes from the town hall.
        run.Move("player", new Vector3(5.5f, 0, 11.5f));
        run.SetAxis("Horizontal", -1f);
        run.StepUntil(() => lookout.Enabled, maxFrames: 200);
        // The collider wakes on the way up, while its message is still absent; the message follows
        // only as the player walks on.
        Assert.InRange(run.Object("player").Position.Y, 0.4f, 0.8f);
        Assert.DoesNotContain(run.Host.Ui.Labels, l => l.Text == lookoutText);

        run.StepUntil(() => run.Host.Ui.Labels.Any(l => l.Text == lookoutText), maxFrames: 120);
        Assert.Equal(0.75f, run.Object("player").Position.Y, 1);
        run.SetAxis("Horizontal", 0f);
        // The player stands still long enough for the message to go, which must not put the
        // collider back to sleep.
        run.StepSeconds(6.5f);
        Assert.DoesNotContain(run.Host.Ui.Labels, l => l.Text == lookoutText);
        Assert.True(lookout.Enabled, "the lookout stays awake");
        Assert.Empty(run.Errors);
    }
}

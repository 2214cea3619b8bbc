/*
 * Covers the small movers: UpDown's bobbing, the CameraFollow object that tracks its target from
 * above, and the release of the pointer on menu screens. The levels are mostly built inline with
 * MotionLevels, stepped frame by frame, and compared with positions computed from the game time.
 */
using System.Numerics;

namespace Sortie.Game.Tests;

public class MoverTests
{
    [Theory]
    [InlineData("")]
    [InlineData(", \"maxSpeed\": 7")]
    [InlineData(", \"maxSpeed\": 0")]
    public void A_bobbing_object_swings_a_unit_about_its_start_height_at_angular_speed_3(string fields)
    {
        using var run = GameRuns.Inline(MotionLevels.Of($$"""{ "id": "beacon", "position": [2, 1.5, -3], "components": [ { "type": "UpDown"{{fields}} } ] }"""));
        var beacon = run.Object("beacon");

        for (var i = 0; i < 120; i++)
        {
            run.Step();
            var t = run.Host.Time.Seconds;
            // The height follows from the total time, not from adding up small moves, so it can be
            // checked in any frame as start + sin(3t). The swing runs from 0.5 to 2.5 here.
            Assert.Equal(1.5f + MathF.Sin(t * 3f), beacon.Position.Y, 4);
            Assert.Equal(2f, beacon.Position.X);
            Assert.Equal(-3f, beacon.Position.Z);
        }

        // Level data of 7 or 0 does not last: the field reads 3 after running, which is why all
        // three cases share one formula.
        Assert.Equal(3, run.Get<UpDown>("beacon").maxSpeed);
    }

    [Fact]
    public void A_bobbing_object_keeps_a_sideways_move_made_by_something_else()
    {
        using var run = GameRuns.Inline(MotionLevels.Of("""{ "id": "beacon", "components": [ { "type": "UpDown" } ] }"""));
        run.Step(3);

        run.Object("beacon").Position = new Vector3(5, 40, 6);
        run.Step();

        var p = run.Object("beacon").Position;
        // X and Z keep the outside change, while the height of 40 is overwritten by the sine about
        // the starting height, here zero.
        Assert.Equal(5f, p.X);
        Assert.Equal(6f, p.Z);
        Assert.Equal(MathF.Sin(run.Host.Time.Seconds * 3f), p.Y, 4);
    }

    /// <summary>The camera comes first in the level, so it only keeps up if it moves after everything else.</summary>
    [Fact]
    public void The_follow_camera_stays_over_a_walking_target_in_the_same_frame_at_its_own_height()
    {
        using var run = GameRuns.Inline(MotionLevels.Of(
            """{ "id": "overhead", "position": [-20, 12, 9], "components": [ { "type": "CameraFollow", "Target": "walker" } ] }""",
            MotionLevels.Point("a", new Vector3(6, 3, 6)),
            MotionLevels.Walker(Vector3.Zero, "\"waypoint\": [\"a\"]")));
        var walker = run.Object("walker");
        var overhead = run.Object("overhead");

        for (var i = 0; i < 40; i++)
        {
            run.Step();
            Assert.Equal(walker.Position.X, overhead.Position.X, 5);
            Assert.Equal(walker.Position.Z, overhead.Position.Z, 5);
            Assert.Equal(12f, overhead.Position.Y, 5);
        }

        // Proves that the target really walked, since agreement with a standing one would say
        // little about the order of updates.
        Assert.True(walker.Position.X > 1f);
    }

    [Fact]
    public void The_follow_camera_ignores_how_high_its_target_goes()
    {
        using var run = GameRuns.Inline(MotionLevels.Of(
            """{ "id": "target", "position": [1, 0, 1] }""",
            """{ "id": "overhead", "position": [0, 8, 0], "components": [ { "type": "CameraFollow", "Target": "target" } ] }"""));

        run.Move("target", new Vector3(-3, 50, 4));
        run.Step();

        // The target's height of 50 is ignored and the camera keeps its own 8, while X and Z are
        // taken over within one frame.
        Assert.Equal(new Vector3(-3, 8, 4), run.Object("overhead").Position);
    }

    [Theory]
    [InlineData("level0")]
    [InlineData("MenuLevel")]
    [InlineData("story1")]
    public void A_menu_screen_frees_and_shows_the_pointer_when_it_starts(string scene)
    {
        using var run = GameRuns.New();
        run.Load(scene);
        // The pointer is locked and hidden after loading and before the first frame, so the state
        // checked below must come from the frame itself and not from a default.
        run.Host.Input.CursorLocked = true;
        run.Host.Input.CursorVisible = false;

        run.Step();

        Assert.False(run.Host.Input.CursorLocked);
        Assert.True(run.Host.Input.CursorVisible);
    }
}

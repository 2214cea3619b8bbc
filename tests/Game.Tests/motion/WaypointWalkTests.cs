/*
 * Checks how WPWalk moves a walker along its points, read from its position and currentWaypoint
 * after each stepped frame. Square sets the walker on one corner of a square with sides of 4 and
 * the points a, b and c on the other three. A point counts as reached within 0.5 of it on the
 * ground plane, and the waits are capped in frames so that a walker that gets stuck fails the test
 * and does not hang it.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Game.Tests;

public class WaypointWalkTests
{
    private static readonly Vector3 A = new(4, 0, 0);
    private static readonly Vector3 B = new(4, 0, 4);
    private static readonly Vector3 C = new(0, 0, 4);

    /// <summary>
    /// Extra fields are spliced into the walker's JSON after the waypoint list. The comma is added
    /// only when there are some, so an empty string leaves no stray comma.
    /// </summary>
    private static HeadlessRun Square(string fields = "", Vector3? bHeight = null)
    {
        var b = bHeight ?? B;
        return GameRuns.Inline(MotionLevels.Of(
            MotionLevels.Point("a", A),
            MotionLevels.Point("b", b),
            MotionLevels.Point("c", C),
            MotionLevels.Walker(Vector3.Zero, "\"waypoint\": [\"a\", \"b\", \"c\"]" + (fields.Length > 0 ? ", " + fields : ""))));
    }

    private static float Flat(Vector3 from, Vector3 to) => new Vector2(to.X - from.X, to.Z - from.Z).Length();

    [Fact]
    public void The_walker_visits_its_points_in_order_and_starts_again_at_the_first()
    {
        using var run = Square();
        var walk = run.Get<WPWalk>("walker");
        var walker = run.Object("walker");
        var points = new[] { A, B, C };
        var visits = new List<int>();
        var last = walk.currentWaypoint;
        for (var frame = 0; frame < 2000 && visits.Count < 5; frame++)
        {
            // Position and target are read before the step, since the index moves on during it and
            // the check needs the place the walker left from.
            var at = walker.Position;
            var heading = walk.currentWaypoint;
            run.Step();
            // Only a move to the next index counts as a visit. The return from past the end to 0
            // is a change too, but no point was reached by it.
            if (walk.currentWaypoint != last && walk.currentWaypoint == heading + 1)
            {
                Assert.True(Flat(at, points[heading]) < 0.5f, $"point {heading} was left from {at}");
                visits.Add(heading);
            }

            last = walk.currentWaypoint;
        }

        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, visits);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_walker_that_does_not_loop_stops_for_good_at_its_last_point()
    {
        using var run = Square("\"loop\": false");
        var walk = run.Get<WPWalk>("walker");
        var walker = run.Object("walker");
        // With three points, 3 is one past the last index. Without looping the index rests there,
        // and the 300 further frames must change neither it nor the position.
        run.StepUntil(() => walk.currentWaypoint == 3, 2000);
        var end = walker.Position;

        run.Step(300);

        Assert.Equal(3, walk.currentWaypoint);
        Assert.Equal(end, walker.Position);
        Assert.True(Flat(end, C) < 0.5f);
    }

    [Fact]
    public void A_point_above_the_walker_is_reached_at_the_walkers_own_height_and_the_walk_stays_level()
    {
        // The point hangs 5 above the walker, so a distance that included height would never fall
        // below 0.5 and the walk would not get past it.
        using var run = Square(bHeight: B with { Y = 5 });
        var walk = run.Get<WPWalk>("walker");
        var walker = run.Object("walker");
        var lowest = 0f;
        var highest = 0f;

        // The condition doubles as a probe: each time it is checked it records the height as well.
        run.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, walker.Position.Y);
            highest = MathF.Max(highest, walker.Position.Y);
            return walk.currentWaypoint == 2;
        }, 2000);

        Assert.Equal(0f, lowest, 4);
        Assert.Equal(0f, highest, 4);
        Assert.True(Flat(walker.Position, B) < 0.5f);
    }

    [Fact]
    public void Without_a_pause_the_walker_still_spends_one_still_frame_at_each_point()
    {
        using var run = Square();
        var walk = run.Get<WPWalk>("walker");
        var walker = run.Object("walker");
        run.StepUntil(() => Flat(walker.Position, A) < 0.5f, 2000);
        var arrived = walker.Position;

        // The arrival frame only brings the walker near. The next one moves the index on without
        // moving the walker, and the one after that sets off.
        run.Step();
        Assert.Equal(1, walk.currentWaypoint);
        Assert.Equal(arrived, walker.Position);

        run.Step();
        Assert.NotEqual(arrived, walker.Position);
    }

    [Fact]
    public void The_walker_waits_at_a_point_for_its_pause_in_game_time()
    {
        using var run = Square("\"pauseDuration\": 1");
        var walk = run.Get<WPWalk>("walker");
        var walker = run.Object("walker");
        // curTime leaves zero when the pause begins and is back at zero when it ends, ready for
        // the next point.
        run.StepUntil(() => walk.curTime != 0f, 2000);
        var arrived = walker.Position;
        var began = run.Host.Time.Seconds;

        run.StepUntil(() => walk.currentWaypoint == 1, 200);

        Assert.True(run.Host.Time.Seconds - began >= 1f - 1e-4f);
        // The pause is only noticed on a frame, so it may run up to one frame over; the small
        // margin absorbs float error.
        Assert.True(run.Host.Time.Seconds - began < 1f + run.Dt + 1e-4f);
        Assert.Equal(arrived, walker.Position);
        Assert.Equal(0f, walk.curTime);
    }

    [Fact]
    public void The_walker_heads_straight_for_its_point_at_its_speed_while_its_body_eases_round()
    {
        using var run = GameRuns.Inline(MotionLevels.Of(
            MotionLevels.Point("a", new Vector3(0, 0, 10)),
            MotionLevels.Walker(Vector3.Zero, "\"waypoint\": [\"a\"], \"patrolSpeed\": 3, \"dampingLook\": 6", rotation: "[0, 90, 0]")));
        var walker = run.Object("walker");
        var toPoint = Vector3.UnitZ;
        Assert.Equal(90f, MotionLevels.AngleBetween(walker.Forward, toPoint), 2);

        run.Step();

        // One frame turns a fraction frame time × dampingLook of the way, 0.02 × 6 of 90 degrees.
        Assert.Equal(90f * (1f - 0.02f * 6f), MotionLevels.AngleBetween(walker.Forward, toPoint), 1);
        // The walker has already covered 0.06 toward the point while its body still faces about 79
        // degrees away, so movement does not follow Forward.
        Assert.Equal(3f * 0.02f, walker.Position.Z, 3);

        run.Step(60);
        Assert.True(MotionLevels.AngleBetween(walker.Forward, toPoint) < 1f);
        // 61 frames of 0.06 make 3.66, well short of the point at 10, so the walker is still under
        // way.
        Assert.Equal(3f * 0.02f * 61, walker.Position.Z, 2);
        Assert.Equal(0f, walker.Position.X, 4);
        Assert.Equal(0f, walker.Position.Y, 4);
    }

    [Fact]
    public void A_walker_without_points_stands_still()
    {
        using var run = GameRuns.Inline(MotionLevels.Of(MotionLevels.Walker(new Vector3(1, 0, 2), "\"patrolSpeed\": 3")));

        run.Step(100);

        Assert.Equal(new Vector3(1, 0, 2), run.Object("walker").Position);
        Assert.Empty(run.Errors);
    }
}

/*
 * Checks the smoothed mouse look on a small level run without a window. Each test sets the mouse
 * axes, steps some frames, then compares the look's totals, sample lists and averages with the
 * rotation of the object "head". An axis keeps its value until it is set again, so stepping many
 * frames feeds in the same movement each time. The expected numbers rest on 15 degrees per unit of
 * axis and, unless a test sets frameCounter, on a window that holds 19 samples.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Game.Tests;

public class SmoothMouseTests
{
    private static SmoothMouse Look(HeadlessRun run) => run.Get<SmoothMouse>("head");

    /// <summary>
    /// The axis points down, and the one for pitch points along negative X, so that positive
    /// degrees stand for positive mouse input: right for yaw, up for pitch.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Rotations.AngleAxis(degrees, -Vector3.UnitY);

    private static Quaternion Pitch(float degrees) => Rotations.AngleAxis(degrees, new Vector3(-1, 0, 0));

    [Fact]
    public void The_first_frame_turns_by_the_whole_first_input_at_once()
    {
        using var run = GameRuns.Inline(MotionLevels.Of(MotionLevels.Look()));
        run.SetAxis("Mouse X", 2f);
        run.SetAxis("Mouse Y", 1f);

        run.Step();

        var look = Look(run);
        // An input of 2 gives 2 × 15 = 30 degrees. With one sample in the list the average is that
        // sample, so nothing is smoothed yet.
        Assert.Equal(new[] { 30f }, look.rotArrayX);
        Assert.Equal(new[] { 15f }, look.rotArrayY);
        Assert.Equal(30f, look.rotAverageX);
        Assert.Equal(15f, look.rotAverageY);
        // The order matters: the product applies the pitch first and then the yaw about the
        // upright axis, which keeps the horizon level.
        Assert.True(MotionLevels.SameTurn(Yaw(30f) * Pitch(15f), run.Object("head").LocalRotation));
    }

    [Theory]
    [InlineData(20f, 19)]
    [InlineData(5f, 4)]
    [InlineData(2.5f, 2)]
    public void A_list_keeps_one_sample_fewer_than_the_window_bound(float frameCounter, int kept)
    {
        // The number goes into JSON text, so it is written with the invariant culture; a decimal
        // comma would turn 2.5 into broken JSON.
        using var run = GameRuns.Inline(MotionLevels.Of(MotionLevels.Look($"\"frameCounter\": {frameCounter.ToString(System.Globalization.CultureInfo.InvariantCulture)}")));
        run.SetAxis("Mouse X", 0.1f);
        run.SetAxis("Mouse Y", 0.1f);

        // The list gains one sample a frame until it holds the largest whole number below the
        // bound, such as 2 for 2.5. The 30 further frames show that old samples then make room for
        // new ones.
        run.Step(kept);
        Assert.Equal(kept, Look(run).rotArrayX.Count);

        run.Step(30);

        Assert.Equal(kept, Look(run).rotArrayX.Count);
        Assert.Equal(kept, Look(run).rotArrayY.Count);
    }

    [Fact]
    public void Under_steady_input_the_view_trails_the_total_by_nine_frames_and_turns_at_the_input_rate()
    {
        using var run = GameRuns.Inline(MotionLevels.Of(MotionLevels.Look()));
        run.SetAxis("Mouse X", 0.1f);
        run.Step(30);
        var look = Look(run);
        var before = look.rotAverageX;

        Assert.Equal(45f, look.rotationX, 3);
        // The total grows 1.5 degrees a frame. The average of the last 19 totals equals the middle
        // one, which is 9 frames old, so the gap is 9 × 1.5 = 13.5 degrees.
        Assert.Equal(9f * 0.1f * 15f, look.rotationX - look.rotAverageX, 3);

        run.Step();

        Assert.Equal(0.1f * 15f, look.rotAverageX - before, 3);
    }

    [Fact]
    public void Pitch_stops_at_its_limit_and_comes_down_only_once_the_overshoot_is_undone()
    {
        using var run = GameRuns.Inline(MotionLevels.Of(MotionLevels.Look()));
        run.SetAxis("Mouse Y", 0.5f);
        run.Step(20);
        var look = Look(run);

        // The last 19 totals run from 15 to 150 and average 82.5, which is cut to 60. Only the
        // average is limited; the total itself keeps growing by 7.5 a frame.
        Assert.Equal(60f, look.rotAverageY);
        Assert.Equal(150f, look.rotationY, 3);
        Assert.Equal(MathF.Sin(60f * MathF.PI / 180f), run.Object("head").Forward.Y, 3);

        // The total went 90 degrees past the limit; the first frames of downward input only eat into that.
        run.SetAxis("Mouse Y", -0.5f);
        run.Step(5);
        Assert.Equal(60f, look.rotAverageY);

        // After 25 frames downward the total is 150 - 187.5 = -37.5, and the last 19 samples
        // average 30, well under the limit.
        run.Step(20);
        Assert.True(look.rotAverageY < 60f, $"the view should have come down by now, it is at {look.rotAverageY}");
    }

    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(720f, -360f, 360f, 0f)]
    [InlineData(75f, -60f, 60f, 60f)]
    [InlineData(-75f, -60f, 60f, -60f)]
    [InlineData(400f, -60f, 60f, 40f)]
    [InlineData(-300f, -60f, 60f, -60f)]
    public void Angles_wrap_into_one_turn_and_then_stay_within_their_limits(float angle, float min, float max, float expected)
    {
        // Wrapping comes before limiting: 400 becomes 40 and passes, while -300 is already within
        // one turn, is not turned into 60, and so is cut to -60.
        Assert.Equal(expected, SmoothMouse.ClampAngle(angle, min, max), 4);
    }

    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-370f, -10f)]
    public void An_averaged_yaw_past_a_full_turn_is_applied_wrapped(float total, float applied)
    {
        using var run = GameRuns.Inline(MotionLevels.Of(MotionLevels.Look($"\"rotationX\": {total.ToString(System.Globalization.CultureInfo.InvariantCulture)}")));

        // No axis is set, so the single sample is the preset total and the average shows the
        // wrapping alone.
        run.Step();

        Assert.Equal(applied, Look(run).rotAverageX, 3);
        Assert.True(MotionLevels.SameTurn(Yaw(applied), run.Object("head").LocalRotation));
    }

    [Fact]
    public void Yaw_only_leaves_the_pitch_alone_and_turns_from_the_objects_own_rotation()
    {
        using var run = GameRuns.Inline(MotionLevels.Of(MotionLevels.Look("\"axes\": \"MouseX\"", rotation: "[10, 30, 0]")));
        var original = run.Object("head").LocalRotation;
        run.SetAxis("Mouse X", 0.4f);
        run.SetAxis("Mouse Y", 1f);

        run.Step(10);

        var look = Look(run);
        Assert.Empty(look.rotArrayY);
        Assert.Equal(0f, look.rotationY);
        Assert.Equal(0f, look.rotAverageY);
        Assert.True(MotionLevels.SameTurn(original, look.originalRotation));
        // The smoothed yaw is applied on top of the rotation the object had at the start, in its
        // own tilted frame, and does not replace it.
        Assert.True(MotionLevels.SameTurn(original * Yaw(look.rotAverageX), run.Object("head").LocalRotation));
    }

    [Fact]
    public void Pitch_only_leaves_the_yaw_alone()
    {
        using var run = GameRuns.Inline(MotionLevels.Of(MotionLevels.Look("\"axes\": \"MouseY\"")));
        run.SetAxis("Mouse X", 1f);
        run.SetAxis("Mouse Y", 0.2f);

        run.Step(10);

        var look = Look(run);
        Assert.Empty(look.rotArrayX);
        Assert.Equal(0f, look.rotationX);
        Assert.True(MotionLevels.SameTurn(Pitch(look.rotAverageY), run.Object("head").LocalRotation));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, -1f)]
    public void Moving_the_mouse_right_turns_the_view_right_and_moving_it_up_raises_it(float x, float y)
    {
        using var run = GameRuns.Inline(MotionLevels.Of(MotionLevels.Look()));
        var head = run.Object("head");
        // Taken before the step, because the head's right turns along with it. Rounding to four
        // places below lets tiny float errors count as zero.
        var right = head.Right;
        run.SetAxis("Mouse X", x);
        run.SetAxis("Mouse Y", y);

        run.Step();

        Assert.Equal(MathF.Sign(x), MathF.Sign(MathF.Round(Vector3.Dot(head.Forward, right), 4)));
        Assert.Equal(MathF.Sign(y), MathF.Sign(MathF.Round(head.Forward.Y, 4)));
    }

    [Fact]
    public void Physics_no_longer_turns_a_looking_body_once_it_started()
    {
        using var run = GameRuns.Inline(MotionLevels.Of(MotionLevels.Look(rigidBody: true)));
        // Still false after loading, so the change seen later comes with the first frame.
        Assert.False(run.Get<Rigidbody>("head").freezeRotation);

        run.Step();

        Assert.True(run.Get<Rigidbody>("head").freezeRotation);
    }

    [Fact]
    public void A_window_with_no_room_for_a_sample_is_refused_and_the_view_stays_as_it_was()
    {
        // No whole number above zero lies below a bound of 1, so there would be no sample to
        // average.
        using var run = GameRuns.Inline(MotionLevels.Of(MotionLevels.Look("\"frameCounter\": 1", rotation: "[0, 40, 0]")));
        var before = run.Object("head").LocalRotation;
        run.SetAxis("Mouse X", 1f);

        run.Step(3);

        Assert.Contains(run.Errors, e => e.Contains("frameCounter", StringComparison.Ordinal));
        Assert.Equal(before, run.Object("head").LocalRotation);
    }
}

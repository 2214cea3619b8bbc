/*
 * Covers scripted input from text to gameplay. The first tests parse short tracks and ask FrameAt
 * what a given frame holds, or check the message for a line that cannot be read. The next ones
 * apply an InputFrame to a headless run's input, step once and read the resulting axes and
 * actions. The last two play whole tracks through Play, one to measure how far the player turns
 * and one to collect ammunition in a real level.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

/// <summary>Input tracks: how a line is read, what a frame holds, and that the shipped smoke track plays the level it was aimed at.</summary>
public sealed class InputTrackTests
{
    /// <summary>
    /// The pointer handed to FrameAt as its previous position. It differs from every point used in
    /// these tracks, so an unchanged pointer can be recognised.
    /// </summary>
    private static readonly Vector2 Nowhere = new(-1, -1);

    [Fact]
    public void A_range_holds_its_keys_from_its_first_to_its_last_frame()
    {
        var track = InputTrack.Parse("10-12 W Shift\n", "t");

        Assert.False(track.FrameAt(9, Nowhere).IsDown(Key.W));
        Assert.True(track.FrameAt(10, Nowhere).IsDown(Key.W));
        Assert.True(track.FrameAt(12, Nowhere).IsDown(Key.LeftShift));
        Assert.False(track.FrameAt(13, Nowhere).IsDown(Key.W));
        Assert.Equal(12, track.LastFrame);
    }

    [Fact]
    public void Overlapping_lines_add_up_and_comments_are_skipped()
    {
        var track = InputTrack.Parse("# a walk\n1-20 W   # forward\n5 look=3,-2 look=1,0 Use\n5-6 look=2,2 Fire\n\n", "t");

        var five = track.FrameAt(5, Nowhere);
        Assert.True(five.IsDown(Key.W));
        // Frame 5 lies on all three lines and their looks are summed: (3,-2) + (1,0) + (2,2) =
        // (6,0). Frame 6 keeps only (2,2), and Use belonged to frame 5 alone.
        Assert.Equal(new Vector2(6, 0), five.Look);
        Assert.True(five.Use);
        Assert.True(five.Fire);
        var six = track.FrameAt(6, Nowhere);
        Assert.Equal(new Vector2(2, 2), six.Look);
        Assert.False(six.Use);
    }

    [Fact]
    public void A_click_holds_the_pointer_down_on_its_frame_and_leaves_it_there_released()
    {
        var track = InputTrack.Parse("3 click=640,410\n", "t");

        var before = track.FrameAt(2, Nowhere);
        // FrameAt is told where the pointer was, so each result is passed on to the next call.
        // Frame 4 has no line of its own and hands back that position, released.
        var down = track.FrameAt(3, before.Pointer);
        var after = track.FrameAt(4, down.Pointer);

        Assert.False(before.PointerDown);
        Assert.True(down.PointerDown);
        Assert.Equal(new Vector2(640, 410), down.Pointer);
        Assert.False(after.PointerDown);
        Assert.Equal(new Vector2(640, 410), after.Pointer);
    }

    [Fact]
    public void A_value_may_be_given_frame_by_frame_and_the_mouse_and_pad_hold_their_buttons()
    {
        // Values separated by semicolons are dealt out one per frame, here to 10, 11 and 12, while
        // the single rstick value holds for the whole range.
        using var track = InputTrack.Parse("10-12 MouseLeft PadSouth look=1,0;2,0;3,-1.5 rstick=0.5,0 hold=5,6;7,8;9,10\n13 point=100,50\n", "t");

        var frames = new List<InputFrame>();
        var pointer = Nowhere;
        // Starts one frame before the track's first line and ends one after its last, so frames[0]
        // is frame 9 and frames[4] is frame 13.
        for (var f = 9; f <= 14; f++)
        {
            frames.Add(track.FrameAt(f, pointer));
            pointer = frames[^1].Pointer;
        }

        Assert.False(frames[0].PadConnected || frames[0].IsDown(MouseButton.Left));
        Assert.Equal(new[] { Vector2.Zero, new(1, 0), new(2, 0), new(3, -1.5f), Vector2.Zero, Vector2.Zero }, frames.Select(f => f.Look));
        // hold= presses the pointer as it moves; point= on frame 13 only moves it, and it stays
        // there on frame 14.
        Assert.Equal(new[] { Nowhere, new(5, 6), new(7, 8), new(9, 10), new(100, 50), new(100, 50) }, frames.Select(f => f.Pointer));
        Assert.Equal(new[] { false, true, true, true, false, false }, frames.Select(f => f.PointerDown));
        Assert.True(frames[2].IsDown(MouseButton.Left) && frames[2].PadConnected && frames[2].PadButtons == GamepadButton.South);
        Assert.Equal(new Vector2(0.5f, 0), frames[3].RightStick);
        // The pad counts as connected only on frames whose line gives it something to hold, and
        // frame 13 has just a pointer.
        Assert.False(frames[4].PadConnected);
    }

    [Fact]
    public void A_line_longer_than_a_track_may_have_is_named_by_its_number()
    {
        // The frame number and space bring the second line to two characters over the limit. The
        // short first line shows that the right line is named.
        var e = Assert.Throws<InputTrackException>(() => InputTrack.Parse("1 W\n2 " + new string('A', TrackLineReader.MaxLineLength), "t"));

        Assert.StartsWith($"t:2: the line runs on past {TrackLineReader.MaxLineLength} characters", e.Message);
    }

    [Theory]
    [InlineData("0 W", "t:1: '0' is not a frame")]
    [InlineData("W", "t:1: 'W' is not a frame")]
    [InlineData("5-x W", "t:1: '5-x' is not a frame")]
    [InlineData("\n\n9-3 W", "t:3: the range 9-3 ends before it starts")]
    [InlineData("4", "t:1: frames 4 have nothing to hold")]
    [InlineData("4 Jump", "t:1: unknown token 'Jump'")]
    [InlineData("4 look=3", "t:1: 'look=3' needs two numbers")]
    [InlineData("4 click=a,b", "t:1: 'click=a,b' needs two numbers")]
    [InlineData("4-5 look=1,0;2,x", "t:1: 'look=2,x' needs two numbers")]
    [InlineData("4 look=NaN,0", "t:1: 'look=NaN,0' needs two numbers")]
    [InlineData("1-3 look=1,0;2,0", "t:1: 'look=' gives 2 values for the 3 frames of 1-3")]
    [InlineData("5 W\n# later\n3 A", "t:3: frame 3 comes after a line that starts at frame 5")]
    [InlineData("4 MouseSide", "t:1: unknown token 'MouseSide'")]
    [InlineData("4 Pad1", "t:1: unknown token 'Pad1'")]
    [InlineData("4 speed=1,1", "t:1: unknown token 'speed=1,1'")]
    public void A_line_that_cannot_be_read_is_named_by_file_and_line(string text, string message)
    {
        var e = Assert.Throws<InputTrackException>(() => InputTrack.Parse(text, "t"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Keys_become_the_move_axes_and_E_holds_use()
    {
        using var run = NewRun();
        var frame = default(InputFrame);
        frame.Press(Key.W);
        frame.Press(Key.A);
        frame.Press(Key.E);

        // ApplyTo only hands the frame to the input; the axes are read after the step that
        // follows.
        frame.ApplyTo(run.Host.Input);
        run.Step();

        var input = run.Host.Input;
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        Assert.True(input.GetKey(Key.W));
        Assert.True(input.Held(InputAction.Use));
        Assert.False(input.Held(InputAction.Fire));
    }

    [Fact]
    public void Opposite_keys_cancel_and_the_arrows_move_as_well()
    {
        using var run = NewRun();
        var frame = default(InputFrame);
        frame.Press(Key.W);
        frame.Press(Key.Down);
        frame.Press(Key.Right);

        frame.ApplyTo(run.Host.Input);
        run.Step();

        // W and the down arrow pull the vertical axis both ways and leave 0, while the right arrow
        // alone gives a full 1.
        Assert.Equal(0f, run.Host.Input.GetAxis("Vertical"));
        Assert.Equal(1f, run.Host.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_mouse_looks_only_while_the_cursor_is_captured_and_up_is_positive()
    {
        using var run = NewRun();
        var input = run.Host.Input;
        var frame = default(InputFrame);
        frame.Look = new Vector2(10, 4);

        // The same frame is applied twice with only the cursor lock changed, so the lock alone
        // explains the zeros of the first step.
        input.CursorLocked = false;
        frame.ApplyTo(input);
        run.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse Y"));

        input.CursorLocked = true;
        frame.ApplyTo(input);
        run.Step();
        Assert.Equal(10 * InputFrame.LookAxisPerPixel, input.GetAxis("Mouse X"), 5);
        // Look counts pixels with Y growing downwards, so 4 pixels down become a negative axis
        // value.
        Assert.Equal(-4 * InputFrame.LookAxisPerPixel, input.GetAxis("Mouse Y"), 5);
    }

    [Fact]
    public void Ten_pixels_a_frame_for_a_second_turns_the_player_about_seventy_degrees()
    {
        using var run = NewRun();
        // A small level made of a floor and the player, so that nothing else can affect the turn.
        run.LoadText("""
            { "objects": [
              { "id": "floor", "position": [0, -0.1, 0], "scale": [20, 0.2, 20], "components": [ { "type": "BoxCollider" } ] },
              { "id": "player", "template": "templates/player.json" } ] }
            """);
        // Frames 2 to 61 are 60 frames, one second of 10 pixels each and 600 pixels in all. Frame
        // 1 has no input.
        var track = InputTrack.Parse("2-61 look=10,0\n", "t");

        Play(run, track, 61);

        // Looking right turns the player clockwise seen from above: its angle about the up axis falls.
        var yaw = run.Object("player").LocalEulerAngles.Y;
        // A yaw of 290° means 70° turned. A player that had not turned would have a yaw of 0 and
        // give 360, outside the accepted range.
        var turned = 360f - yaw;
        Assert.InRange(turned, 60f, 80f);
    }

    [Fact]
    public void The_smoke_track_walks_the_player_to_the_ammunition_and_collects_it()
    {
        using var run = NewRun();
        run.Load("ammo1");
        var track = InputTrack.Load(Path.Combine(AppContext.BaseDirectory, "Tracks", "ammo1.track"));
        // Counted before the track plays, because collected boxes lose their place in the tag
        // count.
        var boxes = run.Scene.CountTag("Ammo");

        Play(run, track, 600);

        // The number on screen, the boxes left in the scene and the sounds played must agree, so a
        // box that is counted but not removed, or removed silently, fails the test.
        var collected = int.Parse(run.Text("mission"));
        Assert.True(collected >= 3, $"the track collected {collected} boxes");
        Assert.Equal(boxes - collected, run.Scene.CountTag("Ammo"));
        Assert.Equal(collected, run.Sounds.Count(s => s.Clip == "sounds/ammo.wav"));
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Loads no level; a test that needs one calls Load or LoadText on the result.
    /// </summary>
    internal static HeadlessRun NewRun(string? prefsPath = null) => new(Path.Combine(AppContext.BaseDirectory, "content"), GameContent.ScriptAssemblies, prefsPath);

    /// <summary>Plays the track the way the desktop loop does: the frame's input set, then one step of 1/60 s.</summary>
    internal static void Play(HeadlessRun run, InputTrack track, int frames)
    {
        var playback = new TrackPlayback(track);
        // Starts at 1 because tracks number their frames from 1.
        for (var f = 1; f <= frames; f++)
        {
            // The second argument is true while game time stands still, that is, with a time scale
            // of 0 or less.
            playback.Feed(run.Host.Input, run.Host.Time.Scale <= 0f, f);
            // The step has a fixed length, so the outcome does not depend on how fast the machine
            // runs the test.
            run.Host.Step(DesktopGame.FixedFrame);
        }
    }
}

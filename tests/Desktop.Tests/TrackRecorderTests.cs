/*
 * Checks that a recording made by TrackRecorder parses back through InputTrack to the frames it
 * was given, and that playing it back leads a scene to the same end. Two tests compare frames
 * directly, on hands drawn by Hands or computed by Wander. The other two go through Run, which
 * plays a scene in a HeadlessRun while recording it and returns a Recording; the test parses that
 * track, runs the scene again on it and compares the two results. Frames count from 1, and a
 * recorder is disposed before its text is read.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

/// <summary>Recorded tracks: what a run did comes back frame for frame, and a played-back run ends where the recorded one did.</summary>
public sealed class TrackRecorderTests
{
    /// <summary>
    /// Hands presses from this list and AssertSameHands compares the same list, so a key added here
    /// is both recorded and checked.
    /// </summary>
    private static readonly Key[] Keys = { Key.W, Key.A, Key.LeftShift, Key.E, Key.Escape, Key.Up };

    [Fact]
    public void Every_frame_of_a_recording_reads_back_the_same()
    {
        // The fixed seed gives the same draws on each run, so a failure at some frame can be
        // repeated.
        var random = new Random(7);
        var frames = new List<InputFrame>();
        var text = new StringWriter();
        using (var recorder = new TrackRecorder(text, "ammo1"))
        {
            // Carries over from frame to frame: when neither draw below hits, the frame repeats
            // the one before it. InputFrame is a value type, so the list keeps copies that later
            // changes don't touch.
            InputFrame now = default;
            for (var f = 1; f <= 600; f++)
            {
                // Runs of the same hands with changes now and then, as hands make them; the mouse and the sticks move in some.
                if (random.Next(6) == 0)
                {
                    now = Hands(random);
                }

                if (random.Next(3) == 0)
                {
                    // Quarters from -5 to 4.75 have an exact binary form, most thirds do not; as
                    // AssertSameHands allows no tolerance, the written text must carry enough
                    // digits to give back the same float.
                    now.Look = new Vector2(random.Next(-20, 20) / 4f, random.Next(-8, 8) / 3f);
                    now.Pointer += new Vector2(random.Next(-3, 4), random.Next(-3, 4));
                    now.RightStick = now.PadConnected ? new Vector2(random.NextSingle(), -random.NextSingle()) : Vector2.Zero;
                }

                frames.Add(now);
                recorder.Add(f, now);
            }
        }

        Assert.StartsWith("# recorded in ammo1: play with --scene ammo1 --input FILE --frames N, N as the last line says\n", text.ToString());
        Assert.EndsWith("# ends at frame 600: --frames 600\n", text.ToString());
        using var track = InputTrack.Parse(text.ToString(), "recorded.track");
        var pointer = new Vector2(-1, -1);
        for (var f = 1; f <= 600; f++)
        {
            // The pointer read back for one frame is handed in for the next, starting from (-1,
            // -1), so the replay builds on its own earlier frames and not on the recorded list.
            var back = track.FrameAt(f, pointer);
            pointer = back.Pointer;
            AssertSameHands(frames[f - 1], back, $"frame {f}");
        }
    }

    [Fact]
    public void A_recording_of_hours_is_written_and_played_a_line_at_a_time()
    {
        var path = Path.Combine(Path.GetTempPath(), "sortie-long-" + Guid.NewGuid().ToString("N") + ".track");
        try
        {
            // The mouse moves in every frame by fractions of a pixel, as a real one does, for two and a half hours.
            const int frames = 60 * 60 * 150;
            // At 60 frames a second, 60 * 60 * 150 is 540,000 frames. Nothing else holds the
            // StreamWriter, so disposing the recorder has to flush and close it before the file is
            // measured and loaded.
            using (var recorder = new TrackRecorder(new StreamWriter(path), "kill1"))
            {
                for (var f = 1; f <= frames; f++)
                {
                    recorder.Add(f, Wander(f));
                }
            }

            // A little over 9 bytes a frame, a floor which shows that the file is long enough for
            // the test to mean something.
            Assert.True(new FileInfo(path).Length > 5_000_000, $"the recording is only {new FileInfo(path).Length} bytes");
            using var track = InputTrack.Load(path);
            Assert.Equal(frames, track.LastFrame);
            var pointer = new Vector2(-1, -1);
            for (var f = 1; f <= frames; f++)
            {
                var back = track.FrameAt(f, pointer);
                pointer = back.Pointer;
                var was = Wander(f);
                // The message is built on a mismatch; as an argument to Assert.True it would be
                // formatted for all 540,000 frames.
                if (back.Look != was.Look || back.IsDown(Key.W) != was.IsDown(Key.W) || back.IsDown(MouseButton.Left) != was.IsDown(MouseButton.Left))
                {
                    Assert.Fail($"frame {f}: {back.Look} W {back.IsDown(Key.W)} mouse {back.IsDown(MouseButton.Left)}, recorded {was.Look} W {was.IsDown(Key.W)} mouse {was.IsDown(MouseButton.Left)}");
                }
            }
        }
        finally
        {
            // The track is disposed at the end of the try block, before this runs. File.Delete
            // does nothing if the recording was never created.
            File.Delete(path);
        }
    }

    /// <summary>
    /// The hands are written as a track first, so the run records what playback feeds the host.
    /// Both cases go on for 20 frames after the last line of hands: 360 against 340, and 420
    /// against 400.
    /// </summary>
    [Theory]
    [InlineData("ammo1", "1-60 W Shift\n61-90 look=6,1\n91-120 W Shift\n121-160 Use\n161-300 A Shift look=0.5,0\n301-340 Use\n", 360)]
    [InlineData("kill1", "1-30 W\n31-200 Fire look=1.5,0\n201-260 S D\n261-400 Fire look=-2,0.25\n", 420)]
    public void A_recorded_run_played_back_ends_in_the_same_state(string scene, string hands, int frames)
    {
        using var source = InputTrack.Parse(hands, "hands.track");
        var playback = new TrackPlayback(source);
        // Feed sets the host's input and returns the frame that Run records. Its second argument
        // tells whether game time stands still, read afresh for each frame.
        var recorded = Run(scene, frames, (run, f) => playback.Feed(run.Host.Input, run.Host.Time.Scale <= 0f, f));

        using var track = InputTrack.Parse(recorded.Track, "recorded.track");
        var replay = new TrackPlayback(track);
        var played = Run(scene, frames, (run, f) => replay.Feed(run.Host.Input, run.Host.Time.Scale <= 0f, f));

        Assert.Equal(recorded.State, played.State);
        Assert.Equal(recorded.Store, played.Store);
        // A control run: with Tab in the first two frames and nothing after, the scene must end
        // differently. Otherwise the equal states above could come from a scene that ignores its
        // input.
        using var idle = InputTrack.Parse("1 Tab\n2 Tab\n", "idle");
        var still = new TrackPlayback(idle);
        Assert.NotEqual(Run(scene, frames, (run, f) => still.Feed(run.Host.Input, run.Host.Time.Scale <= 0f, f)).State, recorded.State);
    }

    /// <summary>
    /// The walkthrough decides when to fire and turn, and the recorded run gets this as device
    /// input. Playback is compared with that run and not with the walkthrough, whose turns differ
    /// in size.
    /// </summary>
    [Fact]
    public void A_recorded_fight_with_the_mouse_and_the_pad_played_back_fires_the_same_shots_and_ends_in_the_same_state()
    {
        // kill1's walkthrough turned into what the devices give: its fire on the mouse's left button,
        // then on the pad's right trigger, and the second half of every turn on the pad's right stick.
        using var walk = InputTrack.Load(Path.Combine(AppContext.BaseDirectory, "content", "tracks", "kill1.track"));
        var pointer = new Vector2(-1, -1);
        var recorded = Run("kill1", 400, (run, f) =>
        {
            var scripted = walk.FrameAt(f, pointer);
            var hands = scripted;
            // Cleared so that firing has to come from the mouse button or the trigger set below.
            hands.Fire = false;
            if (scripted.Fire)
            {
                if (f < 200)
                {
                    hands.Press(MouseButton.Left);
                }
                else
                {
                    hands.PadConnected = true;
                    hands.Triggers = new Vector2(0f, 1f);
                }
            }

            if (f >= 200 && scripted.Look != Vector2.Zero)
            {
                hands.PadConnected = true;
                // Sign keeps the direction and drops the size: a look of (-2, 0.25) becomes a
                // stick at (-0.75, 0). A look with no sideways part leaves the stick centred.
                hands.RightStick = new Vector2(Math.Sign(scripted.Look.X) * 0.75f, 0f);
                hands.Look = Vector2.Zero;
            }

            // No TrackPlayback feeds the host in this run, so the frame is applied here before it
            // is returned for recording.
            hands.ApplyTo(run.Host.Input);
            return hands;
        });

        using var track = InputTrack.Parse(recorded.Track, "recorded.track");
        var replay = new TrackPlayback(track);
        var played = Run("kill1", 400, (run, f) => replay.Feed(run.Host.Input, run.Host.Time.Scale <= 0f, f));

        // These make sure the recording holds mouse, trigger and stick input; without them the
        // equal results below could come from a fight that used none of it.
        Assert.Contains("MouseLeft", recorded.Track);
        Assert.Contains("triggers=0,1", recorded.Track);
        Assert.Contains("rstick=", recorded.Track);
        // Keeps the comparison of shots below from being one between two zeros.
        Assert.True(recorded.Shots > 10, $"the fight fired {recorded.Shots} shots:\n{recorded.State}");
        Assert.Contains("sounds/hit_flesh.wav", recorded.Sounds);
        Assert.Equal(recorded.Shots, played.Shots);
        // Each entry begins with its frame number, so a sound that comes one frame late fails
        // here.
        Assert.Equal(recorded.Sounds, played.Sounds);
        Assert.Equal(recorded.State, played.State);
    }

    /// <summary>
    /// The draws share one Random, so adding, removing or reordering one changes the hands that
    /// follow for the same seed.
    /// </summary>
    private static InputFrame Hands(Random random)
    {
        var now = default(InputFrame);
        foreach (var k in Keys)
        {
            if (random.Next(3) == 0)
            {
                now.Press(k);
            }
        }

        if (random.Next(4) == 0)
        {
            now.Press(MouseButton.Left);
        }

        if (random.Next(6) == 0)
        {
            now.Press(MouseButton.Right);
        }

        now.Use = random.Next(4) == 0;
        now.Fire = random.Next(4) == 0;
        now.PointerDown = random.Next(5) == 0;
        now.Pointer = new Vector2(random.Next(1280), random.Next(720));
        if (random.Next(3) == 0)
        {
            now.PadConnected = true;
            now.PadButtons = random.Next(2) == 0 ? GamepadButton.South | GamepadButton.Start : GamepadButton.DpadLeft;
            // Next leaves out its upper bound, so -4 to 4 over 4 gives quarter steps from -1 to 1,
            // both ends included.
            now.LeftStick = new Vector2(random.Next(-4, 5) / 4f, random.Next(-4, 5) / 4f);
            now.Triggers = new Vector2(random.Next(2), random.NextSingle());
        }

        return now;
    }

    /// <summary>
    /// Depends on the frame number alone, so the reading pass can compute again what was recorded
    /// and needn't keep 540,000 frames.
    /// </summary>
    private static InputFrame Wander(int f)
    {
        var now = default(InputFrame);
        // Rounded to two decimals: frame 1 gives (0.07, 3).
        now.Look = new Vector2(MathF.Round(MathF.Sin(f * 0.01f) * 7f, 2), MathF.Round(MathF.Cos(f * 0.013f) * 3f, 2));
        // Whole-number division makes blocks of 300: W is down in frames 1 to 299, up in 300 to
        // 599 and down again from 600.
        if (f / 300 % 2 == 0)
        {
            now.Press(Key.W);
        }

        // Down for one block of 45 in three: frames 1 to 44, then 135 to 179.
        if (f / 45 % 3 == 0)
        {
            now.Press(MouseButton.Left);
        }

        return now;
    }

    private static void AssertSameHands(in InputFrame was, in InputFrame back, string where)
    {
        foreach (var k in Keys)
        {
            Assert.True(was.IsDown(k) == back.IsDown(k), $"{where}: {k}");
        }

        foreach (var b in Enum.GetValues<MouseButton>())
        {
            Assert.True(was.IsDown(b) == back.IsDown(b), $"{where}: mouse {b}");
        }

        Assert.True(was.Use == back.Use && was.Fire == back.Fire && was.Look == back.Look, $"{where}: buttons or look");
        Assert.True(was.PointerDown == back.PointerDown && was.Pointer == back.Pointer, $"{where}: pointer {was.Pointer} {was.PointerDown}, back {back.Pointer} {back.PointerDown}");
        // With no pad connected the recorded pad values don't count, and the frame read back must
        // have them at their defaults.
        var pad = was.PadConnected ? (was.PadButtons, was.LeftStick, was.RightStick, was.Triggers) : default;
        Assert.Equal(pad, (back.PadButtons, back.LeftStick, back.RightStick, back.Triggers));
    }

    /// <summary>
    /// Kept as text and a number so that two runs compare by plain equality. Store is the content
    /// of the settings file, empty if there was none.
    /// </summary>
    private sealed record Recording(string State, string Store, string Track, int Shots, string Sounds);

    /// <summary>Plays a scene headless with these hands, recording them; the hands set the host's input for each frame.</summary>
    private static Recording Run(string scene, int frames, Func<HeadlessRun, int, InputFrame> hands)
    {
        // A folder of its own gives a run its own settings, so the replay can't start from
        // progress that the recorded run saved.
        var folder = Path.Combine(Path.GetTempPath(), "sortie-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var prefs = Path.Combine(folder, "prefs.json");
            var track = new StringWriter();
            string state;
            string sounds;
            int shots;
            using (var run = InputTrackTests.NewRun(prefs))
            using (var recorder = new TrackRecorder(track, scene))
            {
                run.Load(scene);
                for (var f = 1; f <= frames; f++)
                {
                    // The hands set the host's input while this argument is evaluated, so the line
                    // must come before Step, which plays the frame.
                    recorder.Add(f, hands(run, f));
                    run.Host.Step(DesktopGame.FixedFrame);
                }

                var player = run.Scene.Find("player");
                state = $"scene {run.Scene.Name}; player {player?.Position} {player?.LocalEulerAngles}; texts " +
                    string.Join(" | ", run.Scene.FindComponents<TextLabel>().Where(t => t.Owner.TakesPart).Select(t => t.Owner.Name + "=" + t.text));
                shots = run.Sounds.Count(s => s.Clip.Contains("shot", StringComparison.Ordinal));
                sounds = string.Join(", ", run.Sounds.Select(s => $"{s.Frame}:{s.Clip}"));
            }

            // Settings and track are read after the run and the recorder are disposed, when
            // neither can add to them any more.
            return new Recording(state, File.Exists(prefs) ? File.ReadAllText(prefs) : "", track.ToString(), shots, sounds);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

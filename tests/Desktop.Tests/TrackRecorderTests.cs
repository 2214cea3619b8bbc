/*
 * Checks that TrackRecorder writes input which InputTrack.Parse turns back into the same play. One
 * test records generated frames and compares them one at a time; the other plays a hand-written
 * track through a headless run, records it, replays the recording and compares the end states. The
 * private Run method gives each play its own settings folder, so nothing one play saves can reach
 * the next.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

/// <summary>Recorded tracks: what a run did comes back frame for frame, and a played-back run ends where the recorded one did.</summary>
public sealed class TrackRecorderTests
{
    [Fact]
    public void Every_frame_of_a_recording_reads_back_the_same()
    {
        // The fixed seed gives the same sequence each time, so a failing frame number can be
        // reproduced.
        var random = new Random(7);
        var frames = new List<InputFrame>();
        var recorder = new TrackRecorder();
        var keys = new[] { Key.W, Key.A, Key.LeftShift, Key.E, Key.Escape, Key.Up };
        InputFrame now = default;
        for (var f = 1; f <= 400; f++)
        {
            // Runs of the same input with changes now and then, as hands make them.
            if (random.Next(6) == 0)
            {
                now = default;
                foreach (var k in keys)
                {
                    if (random.Next(3) == 0)
                    {
                        now.Press(k);
                    }
                }

                now.Use = random.Next(4) == 0;
                now.Fire = random.Next(4) == 0;
                // Quarters and thirds give fractions such as 1/3 that have no short decimal form,
                // and the exact comparison below requires the text to bring them back unchanged.
                now.Look = random.Next(2) == 0 ? Vector2.Zero : new Vector2(random.Next(-20, 20) / 4f, random.Next(-8, 8) / 3f);
                now.PointerDown = random.Next(5) == 0;
                now.Pointer = new Vector2(random.Next(1280), random.Next(720));
            }

            frames.Add(now);
            // Frames count from 1 while the list counts from 0, so frame f is found again at
            // frames[f - 1].
            recorder.Add(f, now);
        }

        var text = recorder.Text("ammo1");
        var track = InputTrack.Parse(text, "recorded.track");

        Assert.StartsWith("# recorded in ammo1: play with --scene ammo1 --input FILE --frames 400\n", text);
        // FrameAt is handed the pointer of the frame before, so each result is fed into the next
        // call, starting from a position no generated frame uses.
        var pointer = new Vector2(-1, -1);
        for (var f = 1; f <= 400; f++)
        {
            var back = track.FrameAt(f, pointer);
            pointer = back.Pointer;
            var was = frames[f - 1];
            foreach (var k in keys)
            {
                Assert.True(was.IsDown(k) == back.IsDown(k), $"frame {f}: {k}");
            }

            Assert.True(was.Use == back.Use && was.Fire == back.Fire && was.Look == back.Look, $"frame {f}: buttons or look");
            // A held button reads back as pressed on its first frame only: with PointerDown on
            // frames 5 to 7, just frame 5 is expected to click. The pointer position is compared
            // on those frames alone.
            var clicked = was.PointerDown && (f == 1 || !frames[f - 2].PointerDown);
            Assert.True(clicked == back.PointerDown, $"frame {f}: click");
            if (clicked)
            {
                Assert.Equal(was.Pointer, back.Pointer);
            }
        }
    }

    [Theory]
    [InlineData("ammo1", "1-60 W Shift\n61-90 look=6,1\n91-120 W Shift\n121-160 Use\n161-300 A Shift look=0.5,0\n301-340 Use\n", 360)]
    [InlineData("kill1", "1-30 W\n31-200 Fire look=1.5,0\n201-260 S D\n261-400 Fire look=-2,0.25\n", 420)]
    public void A_recorded_run_played_back_ends_in_the_same_state(string scene, string hands, int frames)
    {
        var source = InputTrack.Parse(hands, "hands.track");
        var recorder = new TrackRecorder();
        // The hand-written track drives this run and the recording drives the next. Both scripts
        // end 20 frames before the run does, so the state is taken after a stretch without input.
        var (recorded, recordedStore) = Run(scene, source, frames, recorder);
        var played = Run(scene, InputTrack.Parse(recorder.Text(scene), "recorded.track"), frames, null);

        Assert.Equal(recorded, played.State);
        Assert.Equal(recordedStore, played.Store);
        // A run with almost no input must end differently; otherwise equal states would not show
        // that the recorded input had any effect.
        Assert.NotEqual(Run(scene, InputTrack.Parse("1 Tab\n2 Tab\n", "idle"), frames, null).State, recorded);
    }

    private static (string State, string Store) Run(string scene, InputTrack track, int frames, TrackRecorder? recorder)
    {
        var folder = Path.Combine(Path.GetTempPath(), "sortie-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var prefs = Path.Combine(folder, "prefs.json");
            string state;
            using (var run = InputTrackTests.NewRun(prefs))
            {
                run.Load(scene);
                InputTrackTests.Play(run, track, frames, recorder);
                var player = run.Scene.Find("player");
                state = $"scene {run.Scene.Name}; player {player?.Position}; texts " +
                    string.Join(" | ", run.Scene.FindComponents<TextLabel>().Where(t => t.Owner.TakesPart).Select(t => t.Owner.Name + "=" + t.text));
            }

            // The settings are read after the using block has disposed the run; a run that wrote
            // no file gives an empty string.
            return (state, File.Exists(prefs) ? File.ReadAllText(prefs) : "");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/*
 * Checks the timing and lifetime of sequences, the iterators a script starts with StartSequence
 * and the host resumes once their waits have passed. The tests use Recorder.Steps, which notes
 * "step" and "end" entries with the frame number, so an expected string such as "end@7" fixes the
 * exact frame of a resume. Most run one frame first to get "load" and "start" out of the way.
 * Waits count scaled time, and a sequence ends by finishing, failing, being stopped or losing its
 * owner.
 */
namespace Sortie.Host.Tests;

public class SequenceTests
{
    [Fact]
    public void The_first_step_runs_inside_the_starting_handler()
    {
        var host = TestHosts.New();
        var (_, r) = host.Spawn<Recorder>();
        host.Frames(1);

        r.StartSequence(r.Steps(1f, 1));
        r.Note("handler goes on");

        // The four skipped events are load, start, frame and after from frame 1. The step comes
        // before the note, so StartSequence itself ran it.
        Assert.Equal(new[] { "step0@1", "handler goes on" }, r.Events.Skip(4));
    }

    /// <summary>
    /// The last column is the number of frames after the starting one. A wait of 0.05 at 0.02 a
    /// frame has 0.04 after two frames and ends on the third; zero and negative waits still take
    /// one frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.02f, 5)]
    [InlineData(0.5f, 0.02f, 25)]
    [InlineData(3f, 1f / 60f, 180)]
    [InlineData(0.05f, 0.02f, 3)]
    [InlineData(0f, 0.02f, 1)]
    [InlineData(-1f, 0.02f, 1)]
    public void A_wait_ends_at_the_first_frame_with_enough_scaled_time_and_never_in_the_same_frame(float wait, float dt, int frames)
    {
        var host = TestHosts.New();
        var (_, r) = host.Spawn<Recorder>();
        host.Frames(1, dt);

        // Started by a handler of frame 2, before that frame's sequences run.
        TimedSequence? seq = null;
        r.EachFrame = () =>
        {
            seq = r.StartSequence(r.Steps(wait, 1));
            // Clears itself so that later frames do not start further sequences.
            r.EachFrame = null;
        };
        host.Frames(1, dt);
        // The last event is "after", so the step is the one before it. Frame 2 goes on to its
        // sequences after this start, yet the new wait must not end there.
        Assert.Equal("step0@2", r.Events[^2]);

        // One frame short of the expected end, to catch a wait that finishes early.
        host.Frames(frames - 1, dt);
        Assert.True(seq!.IsRunning);
        host.Frames(1, dt);

        Assert.False(seq.IsRunning);
        Assert.Equal($"end@{2 + frames}", r.Events[^2]);
    }

    [Fact]
    public void A_resumed_step_runs_after_the_frames_handlers_and_before_the_after_frame()
    {
        var host = TestHosts.New();
        var (_, r) = host.Spawn<Recorder>();
        host.Frames(1);
        r.StartSequence(r.Steps(0f, 1));
        // Drops the first step, which ran at the start, so that the list holds frame 2 alone.
        r.Events.Clear();

        host.Frames(1);

        Assert.Equal(new[] { "frame", "end@2", "after" }, r.Events);
    }

    /// <summary>
    /// In the first row three frames use up 0.06 of 0.1, and the remaining 0.04 takes two more
    /// after the freeze. In the second, even a zero wait is held while time stands still.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 3, 2)]
    [InlineData(0f, 0, 1)]
    public void At_time_scale_zero_no_wait_ends_and_the_rest_of_it_passes_after_resuming(float wait, int framesBefore, int framesAfter)
    {
        var host = TestHosts.New();
        var (_, r) = host.Spawn<Recorder>();
        host.Frames(1);
        var seq = r.StartSequence(r.Steps(wait, 1));
        host.Frames(framesBefore);
        host.Time.Scale = 0f;
        host.Frames(100);
        Assert.True(seq.IsRunning);
        // Frame handlers keep running at scale zero; it is the waits that stand still.
        Assert.Equal(1 + framesBefore + 100, r.Events.Count(e => e == "frame"));

        host.Time.Scale = 1f;
        host.Frames(framesAfter - 1);
        Assert.True(seq.IsRunning);
        host.Frames(1);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void Two_starts_of_one_operation_run_independently_to_their_ends()
    {
        var host = TestHosts.New();
        var (_, r) = host.Spawn<Recorder>();
        host.Frames(1);
        var a = r.StartSequence(r.Steps(0.1f, 2));
        host.Frames(2);
        // Starts two frames after a, while a is in its first wait. Both bear the same name, so a
        // host that kept one sequence per name would lose one of the two ends.
        var b = r.StartSequence(r.Steps(0.1f, 2));

        host.Frames(20);

        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.Equal(2, r.Events.Count(e => e.StartsWith("end@", StringComparison.Ordinal)));
        Assert.Equal(2, r.Events.Count(e => e.StartsWith("step1@", StringComparison.Ordinal)));
    }

    [Fact]
    public void Stopping_by_instance_by_name_and_all_touches_only_the_script_own_running_sequences()
    {
        var host = TestHosts.New();
        var (_, mine) = host.Spawn<Recorder>("mine");
        var (_, other) = host.Spawn<Recorder>("other");
        host.Frames(1);
        // With a count of 0 the iterator never yields, so this sequence is over when StartSequence
        // returns. Stopping it later must do nothing.
        var finished = mine.StartSequence(mine.Steps(0f, 0));
        var a = mine.StartSequence(mine.Steps(1f, 3));
        var b = mine.StartSequence(mine.Steps(1f, 3));
        var theirs = other.StartSequence(other.Steps(1f, 3));
        host.Frames(1);

        mine.StopSequence(finished);
        // Passing another script's sequence is ignored, not carried out.
        mine.StopSequence(theirs);
        Assert.True(a.IsRunning);
        Assert.True(b.IsRunning);
        Assert.True(theirs.IsRunning);

        mine.StopSequence(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);

        // Sequences started without a name go by their iterator method, here Steps.
        mine.StopSequences("Steps");
        Assert.False(b.IsRunning);

        var c = mine.StartSequence(mine.Steps(1f, 3));
        mine.StopAllSequences();
        Assert.False(c.IsRunning);
        Assert.True(theirs.IsRunning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_owner_switched_off_or_destroyed_ends_its_sequences_for_good(bool destroy)
    {
        var host = TestHosts.New();
        var (o, r) = host.Spawn<Recorder>();
        host.Frames(1);
        var seq = r.StartSequence(r.Steps(0.1f, 2));
        // Two frames of 0.02 leave the 0.1 wait unfinished, so step1 is still to come when the
        // owner goes.
        host.Frames(2);

        if (destroy)
        {
            o.Destroy();
        }
        else
        {
            o.SetActive(false);
        }

        host.Frames(1);
        if (!destroy)
        {
            // Switching the owner back on must not revive the sequence; the 30 frames that follow
            // would be ample for step1 to show.
            o.SetActive(true);
        }

        host.Frames(30);

        Assert.False(seq.IsRunning);
        Assert.DoesNotContain(r.Events, e => e.StartsWith("step1@", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_step_ends_its_sequence_and_is_logged_while_the_script_goes_on()
    {
        var host = TestHosts.New();
        var (_, r) = host.Spawn<Recorder>("fuse box");
        host.Frames(1);
        // The first part runs here without trouble; the throw comes when the sequence is resumed
        // in the next frame.
        var seq = r.StartSequence(r.Failing());

        host.Frames(3);

        Assert.False(seq.IsRunning);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Recorder on 'fuse box' in sequence Failing") && l.Text.Contains("the fuse box is gone"));
        // One frame before the start and three after it: the script's own handler misses none.
        Assert.Equal(4, r.Events.Count(e => e == "frame"));
    }

    [Fact]
    public void A_sequence_is_named_for_the_operation_it_was_started_with()
    {
        var host = TestHosts.New();
        var (_, r) = host.Spawn<Recorder>();
        host.Frames(1);

        var seq = r.StartSequence(r.Failing());
        // A name passed in replaces the one taken from the iterator method.
        var handed = r.StartSequence(r.Steps(1f, 1), "Countdown");

        Assert.Equal("Failing", seq.Name);
        Assert.Equal("Countdown", handed.Name);
        Assert.Contains("before", r.Events);
    }
}

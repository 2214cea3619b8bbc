/*
 * Advances sequences one step at a time: Start runs the first step at once, RunDue the later ones,
 * both through Advance, which records the next wait. A running sequence sits in its owner's list
 * and in this runner's. Stopping clears IsRunning and drops it from the owner's list only; RunDue
 * purges the runner's list after its loop, so indexes hold while steps stop sequences.
 */
namespace Sortie.Host;

/// <summary>Runs every script's timed sequences against the host's scaled clock.</summary>
public sealed class SequenceRunner
{
    private const double Tolerance = 1e-6;
    private readonly GameHost host;
    private readonly List<TimedSequence> running = new();

    internal SequenceRunner(GameHost host) => this.host = host;

    public int Count => running.Count;

    internal TimedSequence Start(Script owner, IEnumerator<Wait> steps, string name)
    {
        var seq = new TimedSequence(owner, steps, name);
        if (!owner.Owner.TakesPart)
        {
            // A script out of the level runs nothing; its sequence is over before it began.
            return seq;
        }

        // Registered before the first step runs, so that step can already stop its own sequence.
        seq.IsRunning = true;
        owner.Running.Add(seq);
        running.Add(seq);
        Advance(seq);
        return seq;
    }

    internal void Stop(TimedSequence seq)
    {
        if (!seq.IsRunning)
        {
            return;
        }

        seq.IsRunning = false;
        seq.Owner.Running.Remove(seq);
    }

    internal void StopAll(Script owner)
    {
        for (var i = owner.Running.Count - 1; i >= 0; i--)
        {
            owner.Running[i].IsRunning = false;
        }

        owner.Running.Clear();
    }

    internal void StopByName(Script owner, string name)
    {
        // Backwards, so RemoveAt shifts only entries already visited.
        for (var i = owner.Running.Count - 1; i >= 0; i--)
        {
            var seq = owner.Running[i];
            if (seq.Name == name)
            {
                seq.IsRunning = false;
                owner.Running.RemoveAt(i);
            }
        }
    }

    /// <summary>Runs the steps whose waits have ended in this frame.</summary>
    internal void RunDue()
    {
        var now = host.Time.Now;
        var frame = host.Time.Frame;
        var frozen = host.Time.Scale <= 0f;
        // Sequences started by a step land past this count and are not visited in this pass.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var seq = running[i];
            if (!seq.IsRunning || frozen || seq.WaitFrame >= frame || now + Tolerance < seq.ResumeAt)
            {
                continue;
            }

            Advance(seq);
        }

        running.RemoveAll(static s => !s.IsRunning);
    }

    private void Advance(TimedSequence seq)
    {
        bool more;
        try
        {
            more = seq.Steps.MoveNext();
        }
        catch (Exception e)
        {
            host.ReportFailure(seq.Owner, "sequence " + seq.Name, e);
            more = false;
        }

        // The step may have stopped its own sequence, which then needs no new wait.
        if (!seq.IsRunning)
        {
            return;
        }

        if (!more)
        {
            Stop(seq);
            return;
        }

        seq.WaitFrame = host.Time.Frame;
        // A wait of 0.5 set at time 2.0 resumes at 2.5; a negative one counts as 0, and WaitFrame
        // still holds it until a later frame.
        seq.ResumeAt = host.Time.Now + Math.Max(0f, seq.Steps.Current.Duration);
    }
}

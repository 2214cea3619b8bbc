/*
 * Scripts set triggers and bools between updates, but only Tick acts on them. Its first run with a
 * controller enters the entry state; each run then takes at most one transition and advances the
 * clock of the state it ends up in. Enter and Advance write the pose through Apply and call events
 * through Fire, all sharing the current state and time.
 */
using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// Plays a state machine on its object and the objects below it. Triggers stay set until a
/// transition uses them; the machine reacts at its next update, which comes after the frame's
/// sequences. Events call an operation by name on the scripts of <see cref="eventReceiver"/>.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;

    /// <summary>The object whose scripts the events call; the animator's own when unset.</summary>
    public SceneObject? eventReceiver;

    /// <summary>Plays on in real time when the game is frozen (menus).</summary>
    public bool unscaledTime;

    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly TrackTargets targets = new();
    private readonly float[] sample = new float[4];
    private AnimState? state;
    private float time;
    /// <summary>
    /// Not cleared when the animator leaves play, so it later goes on from the same state and time.
    /// </summary>
    private bool entered;

    public string? CurrentState => state?.Name;

    /// <summary>Seconds played in the current state.</summary>
    public float StateTime => time;

    public void SetTrigger(string name) => triggers.Add(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>
    /// A bool never set reads as false, so a transition waiting for false can go at once.
    /// </summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    protected internal override void OnParticipationChanged(bool taking) => Scene.Animators.Refresh(this, taking && Enabled);

    protected override void OnEnabledChanged() => Scene.Animators.Refresh(this, Enabled && Owner.TakesPart);

    protected internal override void OnRemoved() => Scene.Animators.Refresh(this, false);

    internal void Tick(float scaledDt, float unscaledDt)
    {
        if (controller == null)
        {
            return;
        }

        // Must come before TakeTransition, which reads the current state. The entry state's
        // time-zero events fire even if a transition leaves it in this same update.
        if (!entered)
        {
            entered = true;
            Enter(controller.States[controller.Entry]);
        }

        var dt = unscaledTime ? unscaledDt : scaledDt;
        TakeTransition();
        Advance(dt * state!.Speed);
    }

    private void TakeTransition()
    {
        var transitions = controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            // An "any" transition is skipped while its target is already playing, so it does not
            // restart it; one naming the same state at both ends can.
            if (t.From != "any" ? t.From != state!.Name : t.To == state!.Name)
            {
                continue;
            }

            if (t.Trigger != null && !triggers.Contains(t.Trigger))
            {
                continue;
            }

            if (t.Bool != null && GetBool(t.Bool) != t.Value)
            {
                continue;
            }

            // The exit time is a fraction of the length: 0.9 of a 2 s state waits until 1.8 s. In
            // a looping state the time counts from the latest wrap.
            if (t.ExitTime is { } exit && time < exit * state.Length - 1e-5f)
            {
                continue;
            }

            // Used up before Enter, whose events may set the same trigger again for a later
            // update.
            if (t.Trigger != null)
            {
                triggers.Remove(t.Trigger);
            }

            Enter(controller.States[t.To]);
            return;
        }
    }

    private void Enter(AnimState next)
    {
        state = next;
        time = 0f;
        Apply();
        // Starting from -1 includes events at time 0, which a start of 0 would leave out.
        Fire(-1f, 0f);
    }

    private void Advance(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var s = state!;
        var before = time;
        time += dt;
        if (s.Loop)
        {
            // In a 2 s loop, a step of 0.3 from 1.9 fires events up to 2, wraps to 0.2 and fires
            // those from 0 to 0.2.
            if (time >= s.Length)
            {
                Fire(before, s.Length);
                time %= s.Length;
                Fire(-1f, time);
            }
            else
            {
                Fire(before, time);
            }
        }
        else
        {
            // A finished state stays at its length and keeps writing its last pose while time
            // passes.
            time = Math.Min(time, s.Length);
            Fire(before, time);
        }

        if (state == s)
        {
            Apply();
        }
    }

    /// <summary>Calls the events whose time lies after <paramref name="from"/> and up to <paramref name="to"/>.</summary>
    private void Fire(float from, float to)
    {
        var s = state!;
        for (var i = 0; i < s.Events.Count; i++)
        {
            var ev = s.Events[i];
            // An event's operation may take the owner out of play, which silences the events after
            // it.
            if (ev.Time > from && ev.Time <= to + 1e-5f && state == s && Owner.TakesPart)
            {
                Scene.SendMessage(eventReceiver ?? Owner, ev.Operation, ev.Argument);
            }
        }
    }

    private void Apply()
    {
        var tracks = state!.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = targets.Find(Owner, track.Path);
            if (target == null)
            {
                continue;
            }

            track.Sample(time, sample);
            switch (track.Property)
            {
                case "position": target.LocalPosition = new Vector3(sample[0], sample[1], sample[2]); break;
                case "rotation": target.LocalEulerAngles = new Vector3(sample[0], sample[1], sample[2]); break;
                case "scale": target.LocalScale = new Vector3(sample[0], sample[1], sample[2]); break;
                // The value is interpolated too: keys 0 at 0 s and 1 at 1 s switch the object on
                // at 0.5 s.
                case "active": target.SetActive(sample[0] >= 0.5f); break;
                case "alpha": TrackTargets.SetColour(target, null, sample[0]); break;
                case "color": TrackTargets.SetColour(target, new Color(sample[0], sample[1], sample[2], sample[3]), sample[3]); break;
            }
        }
    }
}

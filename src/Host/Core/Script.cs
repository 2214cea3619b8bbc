using System.Runtime.CompilerServices;

namespace Sortie.Host;

/// <summary>
/// The host's script base. A script answers a host event by overriding its handler; an event
/// whose handler a class does not override is never delivered to it (found once per class).
///
/// Lifecycle, in the order the host calls it:
/// <list type="number">
/// <item><see cref="OnLoad"/>: once, when the object first takes part in the level: at level load for
/// objects active in the level data (all of a level's loads run before any of its starts), otherwise
/// at the moment it is first switched on.</item>
/// <item><see cref="OnStart"/>: once, before the script's first <see cref="OnFrame"/> (at the start of the next
/// frame for objects switched on during a frame).</item>
/// <item>Each frame, in this order: the physics steps that the elapsed scaled time calls for (50 per
/// scaled second, none at time scale 0), each delivering <see cref="OnContactEnter"/>,
/// <see cref="OnContactStay"/> and <see cref="OnContactExit"/>; <see cref="OnFrame"/> of every script;
/// the sequence steps whose waits have ended; <see cref="OnAfterFrame"/>; drawing, with
/// <see cref="OnImageRender"/> for scripts on a camera; <see cref="OnInterfaceDraw"/>; then the removal of
/// the objects destroyed during the frame, and last a requested scene load.</item>
/// <item><see cref="OnDestroyed"/>: when the object is removed, also by the loading of another level.</item>
/// </list>
/// Objects out of the level (switched off themselves or below a switched-off object) get no event,
/// and switching an object off stops every sequence of its scripts for good.
/// <see cref="OnEditorGizmoDraw"/> is for the level editor only (<see cref="GameHost.DrawEditorGizmos"/>)
/// and never comes in play. <see cref="OnImageRender"/> passes over a script switched off
/// (<see cref="Component.Enabled"/> false); the other events do not look at that flag.
/// An exception thrown in a handler ends that handler; it is logged with the class, the object and
/// the handler, and the script keeps receiving events.
/// </summary>
public abstract class Script : Component
{
    internal readonly List<TimedSequence> Running = new();

    internal bool Loaded { get; set; }

    internal bool Started { get; set; }

    internal ScriptEvents Answers { get; set; }

    protected internal virtual void OnLoad()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnContactEnter(Collider other)
    {
    }

    protected internal virtual void OnContactStay(Collider other)
    {
    }

    protected internal virtual void OnContactExit(Collider other)
    {
    }

    protected internal virtual void OnInterfaceDraw()
    {
    }

    protected internal virtual void OnEditorGizmoDraw()
    {
    }

    protected internal virtual void OnImageRender(RenderTarget source, RenderTarget destination)
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    // ---- sequences ---------------------------------------------------------------------------

    /// <summary>
    /// Starts a sequence: its first step runs now, up to its first wait, inside the calling handler.
    /// Every start is an independent instance owned by this script. It is named for the operation
    /// written in the call (<c>StartSequence(WaitForSec())</c> gives "WaitForSec"); a helper that is
    /// handed the steps of another operation gives that operation's name as <paramref name="name"/>.
    /// </summary>
    public TimedSequence StartSequence(IEnumerator<Wait> steps, [CallerArgumentExpression(nameof(steps))] string name = "") =>
        Host.Sequences.Start(this, steps, SequenceNames.Of(name));

    /// <summary>Stops every running sequence this script started; those of other scripts go on.</summary>
    public void StopAllSequences() => Host.Sequences.StopAll(this);

    /// <summary>Stops exactly this instance; one that is not running stops nothing.</summary>
    public void StopSequence(TimedSequence? sequence)
    {
        if (sequence != null && sequence.Owner == this)
        {
            Host.Sequences.Stop(sequence);
        }
    }

    /// <summary>Stops every running sequence this script started under that operation name.</summary>
    public void StopSequences(string operation) => Host.Sequences.StopByName(this, operation);
}

using System.Numerics;
using System.Reflection;

namespace Sortie.Host;

/// <summary>
/// The loaded level: its objects, the index of tags, the scripts that take part in each frame event,
/// and the objects waiting for their removal at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Script> framers = new();
    private readonly List<Script> afterFramers = new();
    private readonly List<Script> drawers = new();
    private readonly List<Script> imageRenderers = new();
    private readonly List<Script> pendingStarts = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<(SceneObject Target, double At)> timedDestroys = new();
    private readonly List<Script> scratch = new();
    private readonly List<Camera> cameras = new();
    private bool live;

    internal Scene(GameHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
        Physics = new PhysicsWorld(host);
        StartedAt = host.Time.Now;
    }

    public GameHost Host { get; }

    /// <summary>The game time the scene came in at: its level's first moment, also on a replay.</summary>
    public double StartedAt { get; }

    public string Name { get; }

    /// <summary>The scene's place in the build list; -1 for a scene outside it.</summary>
    public int BuildIndex { get; }

    public TagIndex Tags { get; } = new();

    public PhysicsWorld Physics { get; }

    public AnimatorSet Animators { get; } = new();

    public SceneEnvironment Environment { get; set; } = new();

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>What the level data left out that a script needs (see <see cref="NeededAttribute"/>), each with its file and line.</summary>
    internal List<string> DataWarnings { get; } = new();

    public List<SceneObject> RootsInternal { get; } = new();

    public IReadOnlyList<SceneObject> Roots => RootsInternal;

    /// <summary>The camera the level data marks as the main one, if it takes part in the level.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var cam in cameras)
            {
                if (cam.main)
                {
                    return cam;
                }
            }

            return null;
        }
    }

    internal void RefreshCamera(Camera cam, bool taking)
    {
        var has = cameras.Contains(cam);
        if (taking && !has)
        {
            cameras.Add(cam);
        }
        else if (!taking && has)
        {
            cameras.Remove(cam);
        }
    }

    /// <summary>The number of objects taking part in the level that carry exactly this tag.</summary>
    public int CountTag(string tag) => Tags.Count(tag);

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        objects.Add(o);
        if (parent == null)
        {
            RootsInternal.Add(o);
        }
        else
        {
            parent.AttachChild(o);
        }

        if (live)
        {
            RefreshParticipation(o);
        }

        return o;
    }

    /// <summary>Finds an object by its id or, failing that, by its name.</summary>
    public SceneObject? Find(string idOrName)
    {
        foreach (var o in objects)
        {
            if (!o.IsRemoved && o.Id == idOrName)
            {
                return o;
            }
        }

        foreach (var o in objects)
        {
            if (!o.IsRemoved && o.Name == idOrName)
            {
                return o;
            }
        }

        return null;
    }

    public IEnumerable<T> FindComponents<T>() where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsRemoved)
            {
                continue;
            }

            foreach (var c in o.Components)
            {
                if (c is T t)
                {
                    yield return t;
                }
            }
        }
    }

    internal void Attach(SceneObject owner, Component c)
    {
        c.Owner = owner;
        owner.AddComponentInternal(c);
        if (c is Script s)
        {
            s.Answers = ScriptEventTable.Of(s.GetType());
        }

        if (live)
        {
            c.OnAttached();
            if (owner.TakesPart)
            {
                c.OnParticipationChanged(true);
                if (c is Script script)
                {
                    Enlist(script);
                    LoadScripts(new List<Script> { script });
                }
            }
        }
    }

    /// <summary>Brings the freshly built level to life: every load of its active objects, then their starts queued.</summary>
    internal void Begin()
    {
        foreach (var o in objects)
        {
            foreach (var c in o.Components)
            {
                c.OnAttached();
            }
        }

        live = true;
        List<Script>? loaded = null;
        foreach (var root in RootsInternal.ToArray())
        {
            Enter(root, ref loaded);
        }

        if (loaded != null)
        {
            LoadScripts(loaded);
        }
    }

    /// <summary>
    /// Builds objects into the level as into one not begun yet, so nothing built takes part while its
    /// fields are set; in a live level the built object then joins it as <see cref="Begin"/> would.
    /// </summary>
    internal SceneObject BuildInto(Func<SceneObject> build)
    {
        if (!live)
        {
            return build();
        }

        live = false;
        SceneObject root;
        try
        {
            root = build();
        }
        finally
        {
            live = true;
        }

        foreach (var c in root.GetComponentsBelow<Component>())
        {
            c.OnAttached();
        }

        RefreshParticipation(root);
        return root;
    }

    // ---- taking part -------------------------------------------------------------------------

    internal void SetActive(SceneObject o, bool active)
    {
        if (o.ActiveSelf == active || o.IsRemoved)
        {
            return;
        }

        o.SetActiveSelf(active);
        RefreshParticipation(o);
    }

    internal void RefreshParticipation(SceneObject o)
    {
        if (!live)
        {
            return;
        }

        var should = o.ActiveSelf && !o.IsRemoved && (o.Parent == null || o.Parent.TakesPart);
        if (should == o.TakesPart)
        {
            return;
        }

        if (should)
        {
            // Objects without scripts to load (a shot's mark, a muzzle flash) come in without allocating.
            List<Script>? loaded = null;
            Enter(o, ref loaded);
            if (loaded != null)
            {
                LoadScripts(loaded);
            }
        }
        else
        {
            Leave(o);
        }
    }

    private void Enter(SceneObject o, ref List<Script>? toLoad)
    {
        if (!o.ActiveSelf || o.IsRemoved)
        {
            return;
        }

        o.TakesPart = true;
        Tags.Add(o.Tag);
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.OnParticipationChanged(true);
            if (c is Script s)
            {
                Enlist(s);
                if (!s.Loaded)
                {
                    (toLoad ??= new List<Script>()).Add(s);
                }
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Enter(children[i], ref toLoad);
        }
    }

    private void Leave(SceneObject o)
    {
        if (!o.TakesPart)
        {
            return;
        }

        o.TakesPart = false;
        Tags.Remove(o.Tag);
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.OnParticipationChanged(false);
            if (c is Script s)
            {
                Host.Sequences.StopAll(s);
                Discharge(s);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Leave(children[i]);
        }
    }

    private void LoadScripts(List<Script> scripts)
    {
        foreach (var s in scripts)
        {
            if (s.Loaded)
            {
                continue;
            }

            // A script whose object was switched off by an earlier load of the same batch loads
            // when the object comes into the level again.
            if (!s.Owner.TakesPart)
            {
                continue;
            }

            s.Loaded = true;
            if (s.Answers.Has(ScriptEvents.Load))
            {
                Host.Call(s, ScriptEvents.Load);
            }
        }
    }

    private void Enlist(Script s)
    {
        if (!s.Started)
        {
            pendingStarts.Add(s);
        }

        if (s.Answers.Has(ScriptEvents.Frame))
        {
            framers.Add(s);
        }

        if (s.Answers.Has(ScriptEvents.AfterFrame))
        {
            afterFramers.Add(s);
        }

        if (s.Answers.Has(ScriptEvents.InterfaceDraw))
        {
            drawers.Add(s);
        }

        if (s.Answers.Has(ScriptEvents.ImageRender))
        {
            imageRenderers.Add(s);
        }
    }

    private void Discharge(Script s)
    {
        pendingStarts.Remove(s);
        framers.Remove(s);
        afterFramers.Remove(s);
        drawers.Remove(s);
        imageRenderers.Remove(s);
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Sends on start to every script that takes part and has not started yet.</summary>
    internal void RunStarts()
    {
        while (pendingStarts.Count > 0)
        {
            scratch.Clear();
            scratch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var s in scratch)
            {
                if (s.Started || !s.Owner.TakesPart)
                {
                    continue;
                }

                s.Started = true;
                if (s.Answers.Has(ScriptEvents.Start))
                {
                    Host.Call(s, ScriptEvents.Start);
                }
            }
        }
    }

    internal void RunFrame() => Deliver(framers, ScriptEvents.Frame);

    internal void RunAfterFrame() => Deliver(afterFramers, ScriptEvents.AfterFrame);

    internal void RunInterfaceDraw() => Deliver(drawers, ScriptEvents.InterfaceDraw);

    public IReadOnlyList<Script> ImageRenderers => imageRenderers;

    private void Deliver(List<Script> list, ScriptEvents ev)
    {
        scratch.Clear();
        scratch.AddRange(list);
        foreach (var s in scratch)
        {
            if (s.Started && s.Owner.TakesPart)
            {
                Host.Call(s, ev);
            }
        }
    }

    // ---- destruction ---------------------------------------------------------------------------

    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.IsRemoved)
        {
            return;
        }

        MarkDestroyed(o);
        destroyQueue.Add(o);
    }

    internal void Destroy(SceneObject o, float seconds)
    {
        if (seconds <= 0f)
        {
            Destroy(o);
            return;
        }

        timedDestroys.Add((o, Host.Time.Now + seconds));
    }

    private void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.Components)
        {
            if (c is Script s)
            {
                Host.Sequences.StopAll(s);
            }
        }

        foreach (var child in o.Children)
        {
            MarkDestroyed(child);
        }
    }

    internal void RunTimedDestroys()
    {
        if (timedDestroys.Count == 0 || Host.Time.Scale <= 0f)
        {
            return;
        }

        var now = Host.Time.Now;
        for (var i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].At <= now + 1e-6)
            {
                var target = timedDestroys[i].Target;
                timedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    /// <summary>Removes the objects destroyed during the frame, with everything below them.</summary>
    internal void RemoveDestroyed()
    {
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            if (o.IsRemoved)
            {
                continue;
            }

            o.DetachForRemoval();
            Remove(o);
        }

        destroyQueue.Clear();
    }

    private void Remove(SceneObject o)
    {
        foreach (var child in o.Children)
        {
            Remove(child);
        }

        foreach (var c in o.Components)
        {
            if (c is Script s && s.Loaded && s.Answers.Has(ScriptEvents.Destroyed))
            {
                Host.Call(s, ScriptEvents.Destroyed);
            }
        }

        Leave(o);
        o.IsRemoved = true;
        foreach (var c in o.Components)
        {
            c.OnRemoved();
        }

        objects.Remove(o);
    }

    /// <summary>Removes the whole level, as loading another one does.</summary>
    internal void Unload()
    {
        foreach (var root in RootsInternal.ToArray())
        {
            if (!root.IsRemoved)
            {
                MarkDestroyed(root);
                Remove(root);
            }
        }

        RootsInternal.Clear();
        destroyQueue.Clear();
        timedDestroys.Clear();
        pendingStarts.Clear();
    }

    // ---- messages ------------------------------------------------------------------------------

    /// <summary>
    /// Runs the operation of that name on every script of the object that has one (with the argument
    /// when the operation takes one). Logs an error when none has it.
    /// </summary>
    public bool SendMessage(SceneObject target, string operation, object? argument = null, bool requireReceiver = true) =>
        Send(target, operation, argument, requireReceiver, withArgument: true);

    /// <summary>
    /// Runs the operation of that name that takes no argument on every script of the object that has
    /// one; an operation of that name that needs an argument is not called with none. Logs an error
    /// when no script has it.
    /// </summary>
    public bool SendMessageWithoutArgument(SceneObject target, string operation) =>
        Send(target, operation, null, requireReceiver: true, withArgument: false);

    private bool Send(SceneObject target, string operation, object? argument, bool requireReceiver, bool withArgument)
    {
        // Objects out of the level get no events, named ones included.
        if (!target.TakesPart)
        {
            if (requireReceiver)
            {
                Host.Log.Error($"'{target.Name}' is not in the level, so '{operation}' did not reach it");
            }

            return false;
        }

        var found = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not Script s)
            {
                continue;
            }

            var m = withArgument ? Operations.Find(s.GetType(), operation, argument) : Operations.FindWithoutArgument(s.GetType(), operation);
            if (m == null)
            {
                continue;
            }

            found = true;
            try
            {
                m.Invoke(s, m.GetParameters().Length == 0 ? null : new[] { argument });
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                Host.ReportFailure(s, operation, e.InnerException);
            }
        }

        if (!found && requireReceiver)
        {
            Host.Log.Error($"'{target.Name}' has no script with an operation '{operation}'");
        }

        return found;
    }

    /// <summary>Places a copy of an object at a position, with no rotation, in this level.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position) => template.Build(this, position);
}

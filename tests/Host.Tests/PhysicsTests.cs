/*
 * Holds the setup shared by the physics tests: a game host on a temporary folder, and helpers that
 * build volumes, movers, bodies and contact recorders in its scene. xunit makes a new instance of
 * the class for each test case, so cases share neither scene nor folder. A test builds its level
 * first, then either queries Physics directly or advances the host with Frames, and can read
 * Errors afterwards.
 */
using System.Numerics;

namespace Sortie.Host.Tests;

public sealed partial class PhysicsTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly string dir;
    private readonly GameHost host;

    public PhysicsTests()
    {
        dir = Path.Combine(Path.GetTempPath(), "sortie-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The preferences file is placed inside the temporary folder too, so Dispose removes it
        // with the rest.
        host = new GameHost(new HostOptions { ContentRoot = dir, PrefsPath = Path.Combine(dir, "prefs.json") });
    }

    /// <summary>
    /// The kinds of moving body that MovingBody can build, so that one theory can run over several
    /// of them.
    /// </summary>
    public enum BodyKind
    {
        Mover,
        KinematicChildSphere,
        KinematicBox,
        TriggerBodyOnSolidFloor,
    }

    public void Dispose()
    {
        try
        {
            // An IOException, such as the one for a folder that is already gone, does not fail the
            // test; other exceptions do.
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private PhysicsWorld Physics => host.Scene.Physics;

    // ---- building levels in code -----------------------------------------------------------

    private BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, SceneObject? parent = null)
    {
        // The parent is given at creation and Position is set afterwards, so the position is in
        // world space even under a parent. The size is the full extent: 1 means half a unit either
        // side.
        var o = host.Scene.CreateObject(name, parent);
        o.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    private SphereCollider Ball(string name, Vector3 position, float radius, bool trigger = false)
    {
        var o = host.Scene.CreateObject(name);
        o.Position = position;
        var s = o.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return s;
    }

    private CharacterMover Mover(string name, Vector3 position, float radius = 0.5f, float height = 2f)
    {
        // The position is the capsule's centre. The height includes the rounded ends, so by
        // default the core segment is 1 long.
        var o = host.Scene.CreateObject(name);
        o.Position = position;
        var m = o.AddComponent<CharacterMover>();
        m.radius = radius;
        m.height = height;
        return m;
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    private BoxCollider Floor(float size = 40f) => Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    private static ContactRecorder Recorder(Collider c, List<string>? log = null) => Recorder(c.Owner, log);

    /// <summary>
    /// Passing the same list to several recorders puts their entries in one sequence, which lets a
    /// test compare order across objects.
    /// </summary>
    private static ContactRecorder Recorder(SceneObject o, List<string>? log = null)
    {
        var r = o.AddComponent<ContactRecorder>();
        if (log != null)
        {
            r.Log = log;
        }

        return r;
    }

    /// <summary>A moving body of the given kind; returns the volume that touches and the object that answers for it.</summary>
    private (Collider Volume, SceneObject Answerer) MovingBody(BodyKind kind, Vector3 position)
    {
        switch (kind)
        {
            case BodyKind.Mover:
            {
                var m = Mover("body", position);
                return (m, m.Owner);
            }

            case BodyKind.KinematicChildSphere:
            {
                // The Rigidbody goes on the root and the sphere on a child at the same place,
                // which makes this the kind whose returned volume and answering object are on
                // different objects.
                var root = host.Scene.CreateObject("body");
                root.Position = position;
                root.AddComponent<Rigidbody>().isKinematic = true;
                var child = host.Scene.CreateObject("body-part", root);
                child.LocalPosition = Vector3.Zero;
                var s = child.AddComponent<SphereCollider>();
                s.radius = 0.3f;
                return (s, root);
            }

            case BodyKind.KinematicBox:
            {
                var o = host.Scene.CreateObject("body");
                o.Position = position;
                o.AddComponent<Rigidbody>().isKinematic = true;
                var b = o.AddComponent<BoxCollider>();
                b.size = new Vector3(0.5f);
                return (b, o);
            }

            // Covers TriggerBodyOnSolidFloor. Just the trigger body is made here; no floor is
            // added.
            default:
            {
                var o = host.Scene.CreateObject("body");
                o.Position = position;
                o.AddComponent<Rigidbody>().isKinematic = true;
                var b = o.AddComponent<SphereCollider>();
                b.radius = 0.3f;
                b.isTrigger = true;
                return (b, o);
            }
        }
    }

    /// <summary>
    /// Runs the host for count steps of equal length; with the default step, 50 frames make one
    /// second.
    /// </summary>
    private void Frames(int count, float dt = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step(dt);
        }
    }

    /// <summary>
    /// The query is built anew on each read, so errors logged since the last read are included.
    /// </summary>
    private IEnumerable<string> Errors => host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
}

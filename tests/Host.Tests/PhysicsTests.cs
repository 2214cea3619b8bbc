using System.Numerics;

namespace Sortie.Host.Tests;

/// <summary>Writes down the contact events its object receives, and can act on them.</summary>
public sealed class ContactRecorder : Script
{
    public List<string> Log = new();
    public bool Record = true;
    public int Enters;
    public int Stays;
    public int Exits;
    public Action<Collider>? Entered;

    protected override void OnContactEnter(Collider other)
    {
        Enters++;
        if (Record)
        {
            Log.Add($"{Owner.Name} enter {other.Owner.Name}");
        }

        Entered?.Invoke(other);
    }

    protected override void OnContactStay(Collider other)
    {
        Stays++;
        if (Record)
        {
            Log.Add($"{Owner.Name} stay {other.Owner.Name}");
        }
    }

    protected override void OnContactExit(Collider other)
    {
        Exits++;
        if (Record)
        {
            Log.Add($"{Owner.Name} exit {other.Owner.Name}");
        }
    }
}

public sealed class PhysicsTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly string dir;
    private readonly GameHost host;

    public PhysicsTests()
    {
        dir = Path.Combine(Path.GetTempPath(), "sortie-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        host = new GameHost(new HostOptions { ContentRoot = dir, PrefsPath = Path.Combine(dir, "prefs.json") });
    }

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

    private void Frames(int count, float dt = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step(dt);
        }
    }

    private IEnumerable<string> Errors => host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    // ---- contacts ----------------------------------------------------------------------------

    [Theory]
    [InlineData(BodyKind.Mover)]
    [InlineData(BodyKind.KinematicChildSphere)]
    [InlineData(BodyKind.KinematicBox)]
    public void ContactsEnterStayAndExitOncePerStep(BodyKind kind)
    {
        var trigger = Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var (volume, answerer) = MovingBody(kind, new Vector3(10f, 0f, 0f));
        var log = new List<string>();
        Recorder(trigger, log);
        Recorder(answerer, log);
        Frames(1);
        Assert.Empty(log);

        answerer.Position = Vector3.Zero;
        Frames(1);
        var part = volume.Owner.Name;
        Assert.Equal(new[] { $"zone enter {part}", "body enter zone", $"zone stay {part}", "body stay zone" }, log);

        log.Clear();
        Frames(1);
        Assert.Equal(new[] { $"zone stay {part}", "body stay zone" }, log);

        log.Clear();
        answerer.Position = new Vector3(10f, 0f, 0f);
        Frames(1);
        Assert.Equal(new[] { $"zone exit {part}", "body exit zone" }, log);

        log.Clear();
        Frames(3);
        Assert.Empty(log);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.04f, 2)]
    [InlineData(0.1f, 5)]
    public void EachPhysicsStepOfAFrameDeliversStay(float frame, int steps)
    {
        var trigger = Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var (_, answerer) = MovingBody(BodyKind.Mover, new Vector3(10f, 0f, 0f));
        var zone = Recorder(trigger);
        var body = Recorder(answerer);
        Frames(1);

        answerer.Position = Vector3.Zero;
        host.Step(frame);

        foreach (var r in new[] { zone, body })
        {
            Assert.Equal(1, r.Enters);
            Assert.Equal(steps, r.Stays);
            Assert.Equal(0, r.Exits);
        }
    }

    [Fact]
    public void NoContactsWhileTimeIsStopped()
    {
        var trigger = Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var (_, answerer) = MovingBody(BodyKind.Mover, new Vector3(10f, 0f, 0f));
        var zone = Recorder(trigger);
        Frames(1);

        host.Time.Scale = 0f;
        answerer.Position = Vector3.Zero;
        Frames(10);
        Assert.Empty(zone.Log);

        host.Time.Scale = 1f;
        Frames(1);
        Assert.Equal(new[] { "zone enter body", "zone stay body" }, zone.Log);
    }

    public enum SwitchOff
    {
        TriggerVolume,
        BodyVolume,
        TriggerObject,
        BodyObject,
    }

    private static void Switch(SwitchOff what, bool on, Collider trigger, Collider body)
    {
        switch (what)
        {
            case SwitchOff.TriggerVolume: trigger.Enabled = on; break;
            case SwitchOff.BodyVolume: body.Enabled = on; break;
            case SwitchOff.TriggerObject: trigger.Owner.SetActive(on); break;
            default: body.BodyObject.SetActive(on); break;
        }
    }

    [Theory]
    [InlineData(SwitchOff.TriggerVolume)]
    [InlineData(SwitchOff.BodyVolume)]
    [InlineData(SwitchOff.TriggerObject)]
    [InlineData(SwitchOff.BodyObject)]
    public void SwitchingOffEndsContactsSilentlyAndSwitchingOnEntersAgain(SwitchOff what)
    {
        var trigger = Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var (volume, answerer) = MovingBody(BodyKind.Mover, Vector3.Zero);
        var zone = Recorder(trigger);
        var body = Recorder(answerer);
        Frames(2);
        Assert.Equal(1, zone.Enters);
        Assert.Equal(2, zone.Stays);

        Switch(what, false, trigger, volume);
        Frames(3);
        Assert.Equal((1, 2, 0), (zone.Enters, zone.Stays, zone.Exits));
        Assert.Equal((1, 2, 0), (body.Enters, body.Stays, body.Exits));

        Switch(what, true, trigger, volume);
        Frames(1);
        Assert.Equal((2, 3, 0), (zone.Enters, zone.Stays, zone.Exits));
        Assert.Equal((2, 3, 0), (body.Enters, body.Stays, body.Exits));
    }

    [Theory]
    [InlineData(SwitchOff.TriggerVolume)]
    [InlineData(SwitchOff.BodyVolume)]
    [InlineData(SwitchOff.TriggerObject)]
    [InlineData(SwitchOff.BodyObject)]
    public void SwitchingOffAndOnBetweenTwoStepsStartsTheContactAfresh(SwitchOff what)
    {
        var trigger = Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var (volume, _) = MovingBody(BodyKind.Mover, Vector3.Zero);
        var zone = Recorder(trigger);
        Frames(2);

        Switch(what, false, trigger, volume);
        Switch(what, true, trigger, volume);
        Frames(1);
        Assert.Equal(new[] { "zone enter body", "zone stay body", "zone stay body", "zone enter body", "zone stay body" }, zone.Log);
    }

    [Fact]
    public void AVolumeSwitchedOffAndOnByAHandlerGetsNothingMoreInThatStep()
    {
        var trigger = Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var (_, answerer) = MovingBody(BodyKind.Mover, new Vector3(10f, 0f, 0f));
        var first = Recorder(trigger);
        var second = Recorder(trigger);
        var body = Recorder(answerer);
        first.Entered = _ =>
        {
            if (first.Enters == 1)
            {
                trigger.Enabled = false;
                trigger.Enabled = true;
            }
        };
        Frames(1);

        answerer.Position = Vector3.Zero;
        Frames(1);
        Assert.Equal(new[] { "zone enter body" }, first.Log);
        Assert.Empty(second.Log);
        Assert.Empty(body.Log);

        Frames(1);
        Assert.Equal(new[] { "zone enter body", "zone enter body", "zone stay body" }, first.Log);
        Assert.Equal(new[] { "zone enter body", "zone stay body" }, second.Log);
        Assert.Equal(new[] { "body enter zone", "body stay zone" }, body.Log);
    }

    [Fact]
    public void AVolumeSwitchedOffByAHandlerGetsNothingMoreInThatStep()
    {
        var trigger = Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var (_, answerer) = MovingBody(BodyKind.Mover, new Vector3(10f, 0f, 0f));
        var first = Recorder(trigger);
        var second = Recorder(trigger);
        var body = Recorder(answerer);
        first.Entered = _ => trigger.Enabled = false;
        Frames(1);

        answerer.Position = Vector3.Zero;
        Frames(3);

        Assert.Equal((1, 0, 0), (first.Enters, first.Stays, first.Exits));
        Assert.Equal((0, 0, 0), (second.Enters, second.Stays, second.Exits));
        Assert.Equal((0, 0, 0), (body.Enters, body.Stays, body.Exits));
        Assert.Empty(Errors);
    }

    [Fact]
    public void HandlersMayDestroyAndMoveDuringDelivery()
    {
        var zoneA = Box("a", Vector3.Zero, new Vector3(2f), trigger: true);
        var zoneB = Box("b", new Vector3(0.5f, 0f, 0f), new Vector3(2f), trigger: true);
        var (_, answerer) = MovingBody(BodyKind.Mover, new Vector3(10f, 0f, 0f));
        var a = Recorder(zoneA);
        var b = Recorder(zoneB);
        a.Entered = other =>
        {
            zoneB.Owner.Destroy();
            other.BodyObject.Position = new Vector3(30f, 0f, 0f);
            host.Scene.CreateObject("spawned").AddComponent<SphereCollider>().isTrigger = true;
        };
        Frames(1);

        answerer.Position = Vector3.Zero;
        Frames(1);
        Assert.Equal(new[] { "a enter body", "a stay body" }, a.Log);
        Assert.Equal(new[] { "b enter body", "b stay body" }, b.Log);

        Frames(3);
        Assert.Equal(new[] { "a enter body", "a stay body", "a exit body" }, a.Log);
        Assert.Equal(2, b.Log.Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ContactsComeInTheOrderBodiesAndVolumesWereAdded()
    {
        var log = new List<string>();
        var t1 = Box("t1", Vector3.Zero, new Vector3(4f), trigger: true);
        var t2 = Box("t2", new Vector3(0.5f, 0f, 0f), new Vector3(4f), trigger: true);
        var first = Mover("first", new Vector3(20f, 0f, 0f));
        var second = Mover("second", new Vector3(20f, 0f, 5f));
        Recorder(t2, log);
        Recorder(t1, log);
        Recorder(first, log);
        Recorder(second, log);
        Frames(1);

        // placed in the other order: the order comes from when they were added, not from when they moved
        second.Owner.Position = new Vector3(0.2f, 0f, 0f);
        first.Owner.Position = new Vector3(-0.2f, 0f, 0f);
        Frames(1);

        var expected = new List<string>();
        foreach (var body in new[] { "first", "second" })
        {
            foreach (var zone in new[] { "t1", "t2" })
            {
                expected.Add($"{zone} enter {body}");
                expected.Add($"{body} enter {zone}");
                expected.Add($"{zone} stay {body}");
                expected.Add($"{body} stay {zone}");
            }
        }

        Assert.Equal(expected, log);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void VolumesWithoutAMovingBodyNeverTouch(bool firstTrigger, bool secondTrigger)
    {
        var a = Box("a", Vector3.Zero, new Vector3(2f), trigger: firstTrigger);
        var b = Ball("b", new Vector3(0.5f, 0f, 0f), 1f, trigger: secondTrigger);
        var ra = Recorder(a);
        var rb = Recorder(b);
        Frames(5);

        Assert.Empty(ra.Log);
        Assert.Empty(rb.Log);
    }

    [Fact]
    public void TwoSolidVolumesReportNoContact()
    {
        var wall = Box("wall", Vector3.Zero, new Vector3(2f));
        var (_, answerer) = MovingBody(BodyKind.KinematicBox, Vector3.Zero);
        var w = Recorder(wall);
        var b = Recorder(answerer);
        Frames(3);

        Assert.Empty(w.Log);
        Assert.Empty(b.Log);
    }

    [Fact]
    public void AMovingTriggerReportsTheSolidItPassesThrough()
    {
        var wall = Box("wall", Vector3.Zero, new Vector3(2f));
        var (_, answerer) = MovingBody(BodyKind.TriggerBodyOnSolidFloor, new Vector3(10f, 0f, 0f));
        var w = Recorder(wall);
        var b = Recorder(answerer);
        Frames(1);

        answerer.Position = new Vector3(0.5f, 0f, 0f);
        Frames(1);

        Assert.Equal(new[] { "body enter wall", "body stay wall" }, b.Log);
        Assert.Equal(new[] { "wall enter body", "wall stay body" }, w.Log);
    }

    [Fact]
    public void IgnoredPairsReportNothingUntilTheIgnoreIsLifted()
    {
        var trigger = Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var (volume, answerer) = MovingBody(BodyKind.Mover, Vector3.Zero);
        var zone = Recorder(trigger);
        Physics.IgnoreCollision(trigger, volume);
        Assert.True(Physics.GetIgnoreCollision(volume, trigger));
        Frames(3);
        Assert.Empty(zone.Log);

        Physics.IgnoreCollision(volume, trigger, false);
        Frames(1);
        Assert.Equal(new[] { "zone enter body", "zone stay body" }, zone.Log);
        Assert.False(Physics.GetIgnoreCollision(volume, trigger));
    }

    [Theory]
    [InlineData(1.5f, 0.2f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(-1.9f, 0f, true)]
    [InlineData(0f, 1.5f, false)]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(2.2f, 0f, true)]
    [InlineData(2.4f, 0f, false)]
    public void ATurnedTriggerReportsByItsOwnAxes(float localX, float localZ, bool touches)
    {
        // a long thin trigger turned 30 degrees: its world box is far bigger than itself
        var trigger = Box("zone", new Vector3(3f, 0f, -2f), new Vector3(4f, 1f, 0.4f), trigger: true);
        trigger.Owner.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var (_, answerer) = MovingBody(BodyKind.KinematicChildSphere, new Vector3(50f, 0f, 0f));
        var zone = Recorder(trigger);
        Frames(1);

        // the sphere's radius is 0.3: points within the box's own extent (±2, ±0.2) plus that touch
        answerer.Position = Vector3.Transform(new Vector3(localX, 0f, localZ), trigger.Owner.WorldMatrix);
        Frames(1);

        Assert.Equal(touches ? 1 : 0, zone.Enters);
    }

    [Theory]
    [InlineData(1f, 1.2f, false)]
    [InlineData(3f, 1.2f, true)]
    [InlineData(3f, 1.9f, false)]
    public void AScaledParentScalesTheBox(float parentScaleX, float bodyX, bool touches)
    {
        var parent = host.Scene.CreateObject("holder");
        parent.LocalScale = new Vector3(parentScaleX, 1f, 1f);
        var trigger = Box("zone", Vector3.Zero, new Vector3(1f), trigger: true, parent: parent);
        var (_, answerer) = MovingBody(BodyKind.KinematicChildSphere, new Vector3(50f, 0f, 0f));
        var zone = Recorder(trigger);
        Frames(1);

        answerer.Position = new Vector3(bodyX, 0f, 0f);
        Frames(1);

        Assert.Equal(touches ? 1 : 0, zone.Enters);
    }

    [Theory]
    [InlineData("box", "box", 0.95f, 0f, 0f, false, true)]
    [InlineData("box", "box", 1.05f, 0f, 0f, false, false)]
    [InlineData("box", "box", 0.8f, 0f, 0.8f, true, true)]
    [InlineData("box", "box", 0.95f, 0f, 0.95f, true, false)]
    [InlineData("box", "sphere", 0.85f, 0.85f, 0f, false, true)]
    [InlineData("box", "sphere", 0.9f, 0.9f, 0f, false, false)]
    [InlineData("box", "capsule", 0.95f, 0f, 0f, false, true)]
    [InlineData("box", "capsule", 0.9f, 0f, 0.9f, false, false)]
    [InlineData("box", "capsule", 0f, 1.45f, 0f, false, true)]
    [InlineData("box", "capsule", 0f, 1.55f, 0f, false, false)]
    [InlineData("sphere", "sphere", 0.95f, 0f, 0f, false, true)]
    [InlineData("sphere", "sphere", 0.72f, 0.72f, 0f, false, false)]
    [InlineData("sphere", "capsule", 0.95f, 0f, 0f, false, true)]
    [InlineData("sphere", "capsule", 0.72f, 1.22f, 0f, false, false)]
    [InlineData("capsule", "capsule", 0.95f, 0.5f, 0f, false, true)]
    [InlineData("capsule", "capsule", 0.95f, 1.5f, 0f, false, false)]
    [InlineData("capsule", "capsule", 1.05f, 0f, 0f, false, false)]
    [InlineData("capsule", "capsule", 0.72f, 2.72f, 0f, false, false)]
    [InlineData("capsule", "sphere", 0f, 1.45f, 0f, false, true)]
    [InlineData("capsule", "sphere", 0.72f, 0.72f + 0.5f, 0f, false, false)]
    [InlineData("capsule", "box", 0f, 1.45f, 0f, false, true)]
    [InlineData("capsule", "box", 0.95f, 1.45f, 0f, false, false)]
    public void VolumesTouchByTheirShapesNotTheirBoxes(string zoneKind, string bodyKind, float x, float y, float z, bool turned, bool touches)
    {
        // unit box, ball of radius 0.5, capsule of radius 0.5 and height 2 (core from -0.5 to 0.5)
        static Collider Add(SceneObject o, string kind) => kind switch
        {
            "box" => o.AddComponent<BoxCollider>(),
            "sphere" => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };

        var zoneObject = host.Scene.CreateObject("zone");
        Add(zoneObject, zoneKind).isTrigger = true;
        var bodyObject = host.Scene.CreateObject("body");
        bodyObject.Position = new Vector3(50f, 0f, 0f);
        bodyObject.AddComponent<Rigidbody>().isKinematic = true;
        Add(bodyObject, bodyKind);
        if (turned)
        {
            bodyObject.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        }

        var zone = Recorder(zoneObject);
        Frames(1);

        bodyObject.Position = new Vector3(x, y, z);
        Frames(1);

        Assert.Equal(touches ? 1 : 0, zone.Enters);
    }

    [Fact]
    public void ATriggerOnAMovingBodyReportsAMoverThatTouchesIt()
    {
        var platform = host.Scene.CreateObject("platform");
        platform.AddComponent<Rigidbody>().isKinematic = true;
        var sensor = Box("sensor", new Vector3(0f, 1f, 0f), new Vector3(2f), trigger: true, parent: platform);
        var mover = Mover("player", new Vector3(10f, 1f, 0f));
        var onSensor = Recorder(sensor);
        var onPlayer = Recorder(mover);
        var onPlatform = Recorder(platform);
        Frames(1);

        platform.Position = new Vector3(10f, 0f, 0f);
        Frames(1);

        Assert.Equal(new[] { "sensor enter player", "sensor stay player" }, onSensor.Log);
        Assert.Equal(new[] { "player enter sensor", "player stay sensor" }, onPlayer.Log);
        Assert.Empty(onPlatform.Log);
    }

    [Fact]
    public void AScriptMovingARestingTriggerOntoABodyStartsAndEndsTheContact()
    {
        var trigger = Box("zone", new Vector3(-20f, 0f, 0f), new Vector3(2f), trigger: true);
        var (_, answerer) = MovingBody(BodyKind.Mover, new Vector3(20f, 0f, 0f));
        var zone = Recorder(trigger);
        Frames(2);

        trigger.Owner.Position = new Vector3(20f, 0f, 0.5f);
        Frames(1);
        Assert.Equal(new[] { "zone enter body", "zone stay body" }, zone.Log);

        trigger.Owner.Position = new Vector3(-20f, 0f, 0f);
        Frames(1);
        Assert.Equal(new[] { "zone enter body", "zone stay body", "zone exit body" }, zone.Log);
    }

    [Fact]
    public void ThousandsOfRestingVolumesKeepContactsRaysAndMovesRight()
    {
        // a 40 x 40 field of pillars two units apart, each with a small trigger on top
        var pillars = new Dictionary<(int, int), BoxCollider>();
        var triggers = new Dictionary<(int, int), BoxCollider>();
        for (var x = 0; x < 40; x++)
        {
            for (var z = 0; z < 40; z++)
            {
                pillars[(x, z)] = Box($"pillar {x} {z}", new Vector3(x * 2f, 0.5f, z * 2f), new Vector3(1f));
                triggers[(x, z)] = Box($"cap {x} {z}", new Vector3(x * 2f, 1.25f, z * 2f), new Vector3(0.5f), trigger: true);
            }
        }

        var ground = Box("ground", new Vector3(40f, -0.5f, 40f), new Vector3(400f, 1f, 400f));
        var (_, answerer) = MovingBody(BodyKind.KinematicChildSphere, new Vector3(-50f, 0f, 0f));
        var body = Recorder(answerer);
        Frames(1);

        answerer.Position = new Vector3(2f * 17f, 1.3f, 2f * 23f);
        Frames(1);
        Assert.Equal(new[] { "body enter cap 17 23", "body stay cap 17 23" }, body.Log);

        // along the row z = 10 from the left the first pillar is hit at its near face
        Assert.True(Physics.Raycast(new Vector3(-5f, 0.5f, 20f), Vector3.UnitX, 100f, out var hit));
        Assert.Same(pillars[(0, 10)], hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);

        // looking down between the pillars the ray reaches the big ground
        Assert.True(Physics.Raycast(new Vector3(31f, 10f, 31f), -Vector3.UnitY, 100f, out hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(10f, hit.Distance, 3);

        // a long diagonal ray hits the first pillar it meets
        var from = new Vector3(-3f, 0.5f, -3f);
        Assert.True(Physics.Raycast(from, Vector3.Normalize(new Vector3(1f, 0f, 1f)), 500f, out hit));
        Assert.Same(pillars[(0, 0)], hit.Collider);

        // a mover dropped on a pillar stands on top of it
        var mover = Mover("walker", new Vector3(2f * 30f, 5f, 2f * 5f), radius: 0.3f);
        for (var i = 0; i < 60; i++)
        {
            mover.Move(new Vector3(0f, -0.1f, 0f));
        }

        Assert.True(mover.IsGrounded);
        Assert.Equal(2f, mover.Owner.Position.Y, 2);

        // one dropped between the pillars stands on the ground, which is too big for the cells
        var low = Mover("low walker", new Vector3(31f, 5f, 31f), radius: 0.3f);
        for (var i = 0; i < 60; i++)
        {
            low.Move(new Vector3(0f, -0.1f, 0f));
        }

        Assert.True(low.IsGrounded);
        Assert.Equal(1f, low.Owner.Position.Y, 2);
    }

    // ---- character movement ------------------------------------------------------------------

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void AMoverSlidesAlongAWall(float wallX, float wallZ)
    {
        var normal = new Vector3(wallX, 0f, wallZ);
        var along = new Vector3(wallZ, 0f, -wallX);
        Box("wall", normal * 1.5f + new Vector3(0f, 1f, 0f), new Vector3(MathF.Abs(wallX) * 1f + MathF.Abs(wallZ) * 20f, 4f, MathF.Abs(wallZ) * 1f + MathF.Abs(wallX) * 20f));
        var mover = Mover("player", Vector3.Zero);

        var result = mover.Move(normal * 1f + along * 1f);

        var p = mover.Owner.Position;
        Assert.True(result.HasFlag(MoveResult.Sides));
        Assert.Equal(0.5f, Vector3.Dot(p, normal), 2);
        Assert.Equal(1f, Vector3.Dot(p, along), 2);
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void AMoverFallsOntoAFloorAndStandsThere()
    {
        Floor();
        var mover = Mover("player", new Vector3(0f, 3f, 0f));

        var first = mover.Move(new Vector3(0f, -0.1f, 0f));
        Assert.False(mover.IsGrounded);
        Assert.Equal(MoveResult.None, first);

        var last = MoveResult.None;
        for (var i = 0; i < 40; i++)
        {
            last = mover.Move(new Vector3(0f, -0.1f, 0f));
        }

        Assert.True(mover.IsGrounded);
        Assert.Equal(MoveResult.Below, last);
        Assert.Equal(1f, mover.Owner.Position.Y, 2);
        Assert.True(mover.Owner.Position.Y >= 1f);
    }

    [Fact]
    public void AMoverStopsUnderACeiling()
    {
        Floor();
        Box("ceiling", new Vector3(0f, 3f, 0f), new Vector3(10f, 0.5f, 10f));
        var mover = Mover("player", new Vector3(0f, 1f, 0f));

        var result = mover.Move(new Vector3(0f, 2f, 0f));

        Assert.True(result.HasFlag(MoveResult.Above));
        Assert.Equal(1.75f, mover.Owner.Position.Y, 2);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void AMoverStandsOnSlopesNoSteeperThanItsLimit(float slope, bool stands)
    {
        var ramp = Box("ramp", Vector3.Zero, new Vector3(30f, 1f, 30f));
        ramp.Owner.LocalEulerAngles = new Vector3(0f, 0f, slope);
        var mover = Mover("player", new Vector3(0f, 4f, 0f));

        for (var i = 0; i < 60; i++)
        {
            mover.Move(new Vector3(0f, -0.1f, 0f));
        }

        var p = mover.Owner.Position;
        Assert.Equal(stands, mover.IsGrounded);
        if (stands)
        {
            Assert.Equal(0f, p.X, 3);
        }
        else
        {
            Assert.True(MathF.Abs(p.X) > 0.5f, $"slid only to {p.X}");
        }
    }

    [Theory]
    [InlineData(0.5f, 0.2f, true)]
    [InlineData(0.5f, 0.3f, true)]
    [InlineData(0.1f, 0.25f, true)]
    [InlineData(0.5f, 0.45f, false)]
    [InlineData(0.1f, 0.45f, false)]
    [InlineData(0.5f, 1f, false)]
    public void AMoverWalksUpStepsNoHigherThanItsStepOffset(float radius, float step, bool climbs)
    {
        Floor();
        Box("step", new Vector3(3f, step * 0.5f, 0f), new Vector3(2f, step, 6f));
        var mover = Mover("player", new Vector3(0f, 1f, 0f), radius: radius);
        Assert.Equal(0.3f, mover.stepOffset);

        for (var i = 0; i < 60; i++)
        {
            mover.Move(new Vector3(0.05f, -0.02f, 0f));
        }

        var p = mover.Owner.Position;
        if (climbs)
        {
            Assert.True(p.X > 2.5f, $"stopped at {p.X}");
            Assert.Equal(1f + step, p.Y, 2);
            Assert.True(mover.IsGrounded);
        }
        else
        {
            Assert.Equal(2f - radius, p.X, 2);
            Assert.Equal(1f, p.Y, 2);
        }
    }

    [Fact]
    public void AMoverWalksOnAFloorWithoutSinking()
    {
        Floor();
        var mover = Mover("player", new Vector3(0f, 1f, 0f));
        for (var i = 0; i < 100; i++)
        {
            mover.Move(new Vector3(0.07f, -0.02f, 0.03f));
            Assert.True(mover.IsGrounded);
        }

        Assert.Equal(1f, mover.Owner.Position.Y, 3);
        Assert.Equal(7f, mover.Owner.Position.X, 3);
        Assert.Equal(3f, mover.Owner.Position.Z, 3);
    }

    [Theory]
    [InlineData(0.1f, 0.5f, 5f)]
    [InlineData(0.02f, 0.2f, 5f)]
    [InlineData(0.1f, 0.5f, 50f)]
    public void AMoverDoesNotPassThroughAThinWall(float thickness, float radius, float distance)
    {
        Box("wall", new Vector3(2f, 1f, 0f), new Vector3(thickness, 4f, 10f));
        var mover = Mover("player", Vector3.Zero, radius: radius);

        var result = mover.Move(new Vector3(distance, 0f, 0f));

        Assert.True(result.HasFlag(MoveResult.Sides));
        Assert.Equal(2f - thickness * 0.5f - radius, mover.Owner.Position.X, 2);
    }

    [Theory]
    [InlineData(1.2f, 0f, 0f)]
    [InlineData(0f, 0.6f, 0f)]
    [InlineData(0f, 0f, -1.3f)]
    [InlineData(1.2f, 0.8f, 1.2f)]
    public void AMoverThatStartsInsideASolidIsPushedOut(float x, float y, float z)
    {
        // a block from -1 to 1 across and from -1 to 0 in height
        var block = Box("block", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        var mover = Mover("player", new Vector3(x, y, z));

        mover.Move(Vector3.Zero);

        var shape = mover.Owner.Position;
        var capsule = (Bottom: shape - new Vector3(0f, 0.5f, 0f), Top: shape + new Vector3(0f, 0.5f, 0f));
        var box = block.WorldBounds;

        // the distance from the capsule's core to the box is at least its radius
        var nearest = float.MaxValue;
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            var p = Vector3.Lerp(capsule.Bottom, capsule.Top, t);
            nearest = MathF.Min(nearest, Vector3.Distance(p, Vector3.Clamp(p, box.Min, box.Max)));
        }

        Assert.True(nearest >= 0.499f, $"still {0.5f - nearest} inside");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggersAndIgnoredSolidsDoNotBlockAMover(bool ignoredSolid)
    {
        var wall = Box("wall", new Vector3(2f, 1f, 0f), new Vector3(0.5f, 4f, 10f), trigger: !ignoredSolid);
        var mover = Mover("player", Vector3.Zero);
        if (ignoredSolid)
        {
            Physics.IgnoreCollision(mover, wall);
        }

        var result = mover.Move(new Vector3(5f, 0f, 0f));

        Assert.Equal(MoveResult.None, result);
        Assert.Equal(5f, mover.Owner.Position.X, 4);
    }

    [Fact]
    public void AMoverIsStoppedByAnotherMoverAndByABodysVolume()
    {
        var other = Mover("other", new Vector3(3f, 0f, 0f));
        var (_, crate) = MovingBody(BodyKind.KinematicBox, new Vector3(0f, 0f, 3f));
        var mover = Mover("player", Vector3.Zero);

        mover.Move(new Vector3(5f, 0f, 0f));
        Assert.Equal(2f, mover.Owner.Position.X, 2);

        mover.Owner.Position = Vector3.Zero;
        mover.Move(new Vector3(0f, 0f, 5f));
        Assert.Equal(3f - 0.25f - 0.5f, mover.Owner.Position.Z, 2);
        Assert.Equal(new Vector3(3f, 0f, 0f), other.Owner.Position);
        Assert.Equal(new Vector3(0f, 0f, 3f), crate.Position);
    }

    // ---- ray casts ---------------------------------------------------------------------------

    [Theory]
    [InlineData(null, 100f, "ball", 3.5f)]
    [InlineData("ball", 100f, "crate", 5.5f)]
    [InlineData("crate", 100f, "ball", 3.5f)]
    [InlineData(null, 3.4f, null, 0f)]
    [InlineData("ball", 5.4f, null, 0f)]
    [InlineData("ball", 5.6f, "crate", 5.5f)]
    public void ARayHitsTheNearestVolumeWithinReach(string? ignore, float reach, string? expected, float distance)
    {
        Mover("player", Vector3.Zero);
        Mover("other player", new Vector3(0f, 0f, 2f));
        var volumes = new Dictionary<string, Collider>
        {
            ["ball"] = Ball("ball", new Vector3(0f, 0f, 4f), 0.5f, trigger: true),
            ["crate"] = Box("crate", new Vector3(0f, 0f, 6f), new Vector3(1f)),
            ["post"] = Box("post", new Vector3(0f, 0f, 9f), new Vector3(1f)),
        };

        var found = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, reach, out var hit, ignore == null ? null : volumes[ignore]);

        Assert.Equal(expected != null, found);
        if (expected != null)
        {
            Assert.Same(volumes[expected], hit.Collider);
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
            Assert.Equal(-Vector3.UnitZ, hit.Normal);
        }
    }

    [Theory]
    [InlineData("box", -5f, 0f, 0f, 4.5f, -1f, 0f, 0f)]
    [InlineData("box", 0f, 5f, 0f, 4.5f, 0f, 1f, 0f)]
    [InlineData("sphere", 0f, 0f, -5f, 4.5f, 0f, 0f, -1f)]
    [InlineData("capsule", -5f, 0f, 0f, 4.5f, -1f, 0f, 0f)]
    [InlineData("capsule", 0f, 5f, 0f, 4f, 0f, 1f, 0f)]
    [InlineData("capsule", 0f, -6f, 0f, 5f, 0f, -1f, 0f)]
    public void ARayMeetsEachKindOfVolumeOnItsSurface(string kind, float ox, float oy, float oz, float distance, float nx, float ny, float nz)
    {
        var o = host.Scene.CreateObject(kind);
        switch (kind)
        {
            case "box": o.AddComponent<BoxCollider>(); break;
            case "sphere": o.AddComponent<SphereCollider>(); break;
            default: o.AddComponent<CapsuleCollider>(); break;
        }

        var origin = new Vector3(ox, oy, oz);
        Assert.True(Physics.Raycast(origin, -Vector3.Normalize(origin), 100f, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(nx, hit.Normal.X, 3);
        Assert.Equal(ny, hit.Normal.Y, 3);
        Assert.Equal(nz, hit.Normal.Z, 3);
    }

    [Fact]
    public void ARayPrefersANearerVolumeFoundInALaterCell()
    {
        // a long turned beam whose box covers the ray's first cell but which the ray meets only at x = 7,
        // and a crate in the next cell that the ray meets at x = 4.5
        var beam = Box("beam", new Vector3(3f, 0.5f, 4.5f), new Vector3(14f, 1f, 0.2f));
        beam.Owner.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        var crate = Box("crate", new Vector3(5f, 0.5f, 0.5f), new Vector3(1f));

        Assert.True(Physics.Raycast(new Vector3(0.5f, 0.5f, 0.5f), Vector3.UnitX, 20f, out var hit));
        Assert.Same(crate, hit.Collider);
        Assert.Equal(4f, hit.Distance, 3);

        crate.Enabled = false;
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0.5f, 0.5f), Vector3.UnitX, 20f, out hit));
        Assert.Same(beam, hit.Collider);
        Assert.InRange(hit.Distance, 6f, 7f);
    }

    [Fact]
    public void ARayStartingInsideAVolumeHitsWhatIsBeyondIt()
    {
        Box("room", Vector3.Zero, new Vector3(10f), trigger: true);
        var door = Box("door", new Vector3(0f, 0f, 3f), new Vector3(1f, 2f, 0.2f));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Same(door, hit.Collider);
    }

    [Fact]
    public void ARayNamesTheBodysObjectForAVolumeBelowIt()
    {
        var (volume, answerer) = MovingBody(BodyKind.KinematicChildSphere, new Vector3(0f, 0f, 5f));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Same(volume, hit.Collider);
        Assert.Same(answerer, hit.Object);
        Assert.NotSame(hit.Collider.Owner, hit.Object);
    }

    [Fact]
    public void ARayMissesSwitchedOffVolumes()
    {
        var near = Box("near", new Vector3(0f, 0f, 3f), new Vector3(1f));
        var far = Box("far", new Vector3(0f, 0f, 6f), new Vector3(1f));
        near.Enabled = false;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Same(far, hit.Collider);

        far.Owner.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
    }

    // ---- rigid bodies ------------------------------------------------------------------------

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void BodiesThatUseGravityFallAndRestOnSolids(bool kinematic, bool gravity, bool falls)
    {
        Floor();
        var zone = Box("zone", new Vector3(0f, 2f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var crate = host.Scene.CreateObject("crate");
        crate.Position = new Vector3(0f, 5f, 0f);
        var body = crate.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        body.useGravity = gravity;
        crate.AddComponent<BoxCollider>();
        var passing = Recorder(zone);

        Frames(150);

        if (falls)
        {
            Assert.Equal(0.5f, crate.Position.Y, 2);
            Assert.True(crate.Position.Y >= 0.5f);
            Assert.Equal(Vector3.Zero, body.velocity);
            Assert.Equal((1, 1), (passing.Enters, passing.Exits));
        }
        else
        {
            Assert.Equal(new Vector3(0f, 5f, 0f), crate.Position);
            Assert.Empty(passing.Log);
        }
    }

    [Fact]
    public void ABodyAddedAboveRestingVolumesTakesThemAlong()
    {
        var crate = host.Scene.CreateObject("crate");
        var part = Box("lid", new Vector3(0f, 3f, 0f), new Vector3(1f), parent: crate);
        Floor();
        Frames(1);

        crate.AddComponent<Rigidbody>();
        Frames(150);

        Assert.Equal(0.5f, part.Owner.Position.Y, 2);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(part, hit.Collider);
        Assert.Same(crate, hit.Object);
    }

    // ---- steady state ------------------------------------------------------------------------

    [Fact]
    public void ASteadyStepRayAndMoveAllocateNothing()
    {
        Floor();
        for (var i = 0; i < 200; i++)
        {
            Box($"post {i}", new Vector3(i % 20 * 3f, 1f, i / 20 * 3f + 6f), new Vector3(0.5f, 2f, 0.5f));
        }

        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(3f), trigger: true);
        var mover = Mover("player", new Vector3(0f, 1f, 0f));
        var crate = host.Scene.CreateObject("crate");
        crate.Position = new Vector3(1f, 3f, 0f);
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<SphereCollider>().radius = 0.25f;
        var z = Recorder(zone);
        z.Record = false;
        Frames(200);
        Assert.Equal(0.25f, crate.Position.Y, 2);
        var stays = z.Stays;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            host.Step(Frame);
            mover.Move(new Vector3(0f, -0.02f, 0f));
            Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 40f, out _, mover);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(stays + 100, z.Stays);
        Assert.Equal(0, allocated);
    }
}

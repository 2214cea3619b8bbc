/*
 * Checks which contact messages volumes and bodies receive, in what order, and when none may come.
 * The usual path is to build a trigger and a moving body, attach recorders, run a frame with the
 * two apart, set a position and step again; messages appear only once a step runs. Recorders
 * either keep their own log and counts or share one list, which is how the order between receivers
 * is checked. Later tests turn to the geometry: turned and scaled boxes, pairs of shapes, and a
 * large field that also exercises rays and mover moves.
 */
using System.Numerics;

namespace Sortie.Host.Tests;

public sealed partial class PhysicsTests
{
    // ---- contacts ----------------------------------------------------------------------------

    [Theory]
    [InlineData(BodyKind.Mover)]
    [InlineData(BodyKind.KinematicChildSphere)]
    [InlineData(BodyKind.KinematicBox)]
    public void ContactsEnterStayAndExitOncePerStep(BodyKind kind)
    {
        // The box reaches 1 unit from the origin, so a body at x 10 is well clear of it.
        var trigger = Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var (volume, answerer) = MovingBody(kind, new Vector3(10f, 0f, 0f));
        // Both recorders write to one list, so the asserts also fix the order between the two
        // receivers.
        var log = new List<string>();
        Recorder(trigger, log);
        Recorder(answerer, log);
        Frames(1);
        Assert.Empty(log);

        answerer.Position = Vector3.Zero;
        Frames(1);
        // The zone's message names the object that owns the touching volume, which need not be the
        // object that receives the body's messages.
        var part = volume.Owner.Name;
        // The first step of a contact delivers both enters and then both stays, with the trigger's
        // side ahead of the body's each time.
        Assert.Equal(new[] { $"zone enter {part}", "body enter zone", $"zone stay {part}", "body stay zone" }, log);

        log.Clear();
        Frames(1);
        Assert.Equal(new[] { $"zone stay {part}", "body stay zone" }, log);

        log.Clear();
        answerer.Position = new Vector3(10f, 0f, 0f);
        Frames(1);
        // The step that finds the pair apart sends exits and no further stay.
        Assert.Equal(new[] { $"zone exit {part}", "body exit zone" }, log);

        log.Clear();
        Frames(3);
        Assert.Empty(log);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The cases follow from a physics step of 0.02 seconds: a frame of 0.1 holds five steps,
    /// giving one enter and five stays.
    /// </summary>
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

        // Moved before the frame starts, so all of its steps see the overlap and the first one
        // sends the enter.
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

        // At scale 0 frames still run but no contact is reported, so the move below stays
        // unnoticed until time resumes.
        host.Time.Scale = 0f;
        answerer.Position = Vector3.Zero;
        Frames(10);
        Assert.Empty(zone.Log);

        host.Time.Scale = 1f;
        Frames(1);
        Assert.Equal(new[] { "zone enter body", "zone stay body" }, zone.Log);
    }

    /// <summary>
    /// Names the four ways to take one side out of a contact: disabling the volume itself or
    /// deactivating an object, on the trigger's or the body's side.
    /// </summary>
    public enum SwitchOff
    {
        TriggerVolume,
        BodyVolume,
        TriggerObject,
        BodyObject,
    }

    /// <summary>
    /// Applies one of the four switches in either direction, so a test can undo exactly what it
    /// did. BodyObject falls to the default branch and acts on the object the volume reports as its
    /// body's, not on the volume's owner.
    /// </summary>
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
        // The body starts inside the zone, so the first step already enters and two frames give
        // one enter and two stays.
        var (volume, answerer) = MovingBody(BodyKind.Mover, Vector3.Zero);
        var zone = Recorder(trigger);
        var body = Recorder(answerer);
        Frames(2);
        Assert.Equal(1, zone.Enters);
        Assert.Equal(2, zone.Stays);

        Switch(what, false, trigger, volume);
        Frames(3);
        // The counts are unchanged after three frames: the stays stop, and no exit is sent to
        // either side.
        Assert.Equal((1, 2, 0), (zone.Enters, zone.Stays, zone.Exits));
        Assert.Equal((1, 2, 0), (body.Enters, body.Stays, body.Exits));

        Switch(what, true, trigger, volume);
        Frames(1);
        // The overlap was there all along, yet it counts as a new contact, with a second enter and
        // a third stay.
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

        // No step runs between the two calls, so every step sees the pair overlapping; the switch
        // itself must end the contact.
        Switch(what, false, trigger, volume);
        Switch(what, true, trigger, volume);
        Frames(1);
        // The second enter follows a stay directly, so handlers cannot rely on an exit coming
        // between two enters.
        Assert.Equal(new[] { "zone enter body", "zone stay body", "zone stay body", "zone enter body", "zone stay body" }, zone.Log);
    }

    [Fact]
    public void AVolumeSwitchedOffAndOnByAHandlerGetsNothingMoreInThatStep()
    {
        var trigger = Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var (_, answerer) = MovingBody(BodyKind.Mover, new Vector3(10f, 0f, 0f));
        // Two recorders on the same trigger show that the cut also applies between receivers on
        // one object: the first acts, the second must hear nothing.
        var first = Recorder(trigger);
        var second = Recorder(trigger);
        var body = Recorder(answerer);
        first.Entered = _ =>
        {
            // Enters already includes the current message here. Without the guard the next step's
            // enter would switch the volume again and cut that step short too.
            if (first.Enters == 1)
            {
                trigger.Enabled = false;
                trigger.Enabled = true;
            }
        };
        Frames(1);

        answerer.Position = Vector3.Zero;
        Frames(1);
        // Being enabled again does not restore the rest of the step: the second recorder, the body
        // and the stays all miss out.
        Assert.Equal(new[] { "zone enter body" }, first.Log);
        Assert.Empty(second.Log);
        Assert.Empty(body.Log);

        // The following step treats the pair as new, and all three recorders get a full enter and
        // stay.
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
        // Here the trigger is left off, so the later frames must add nothing either.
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
        // Runs while the step's messages are being delivered, and at once destroys the other zone,
        // moves the body far away and adds a new trigger volume.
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
        // Unlike disabling a volume, destroying its object leaves this step's messages intact: b
        // still gets both, although a's handler ran first.
        Assert.Equal(new[] { "b enter body", "b stay body" }, b.Log);

        Frames(3);
        // The move shows up in the next step as an exit for a. The destroyed b gets none, so its
        // log stays at two entries.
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
        // Recorders are attached in reverse order, so the order of attaching cannot produce the
        // expected result by chance.
        Recorder(t2, log);
        Recorder(t1, log);
        Recorder(first, log);
        Recorder(second, log);
        Frames(1);

        // placed in the other order: the order comes from when they were added, not from when they moved
        second.Owner.Position = new Vector3(0.2f, 0f, 0f);
        first.Owner.Position = new Vector3(-0.2f, 0f, 0f);
        Frames(1);

        // Bodies form the outer loop and zones the inner one, and a pair finishes its enter and
        // stay before the next pair begins. Four pairs with four messages give 16 entries.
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

    /// <summary>
    /// Overlapping volumes with no Rigidbody or mover behind them report nothing, even when both
    /// are triggers.
    /// </summary>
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
        // The body lies exactly on the wall, so the silence comes from neither volume being a
        // trigger, not from a gap.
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
        // The roles are reversed here: the trigger is on the moving side and the resting wall is
        // solid, and both still get messages.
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
        // Asked with the arguments swapped, because the ignore belongs to the pair and not to an
        // order. It is lifted in swapped order below as well.
        Assert.True(Physics.GetIgnoreCollision(volume, trigger));
        Frames(3);
        Assert.Empty(zone.Log);

        Physics.IgnoreCollision(volume, trigger, false);
        // The pair overlapped throughout, so lifting the ignore is enough for the next step to
        // send an enter.
        Frames(1);
        Assert.Equal(new[] { "zone enter body", "zone stay body" }, zone.Log);
        Assert.False(Physics.GetIgnoreCollision(volume, trigger));
    }

    /// <summary>
    /// Local x 2.2 is 0.2 past the end of the box and within the sphere's 0.3, while 2.4 is 0.4
    /// past it and misses. Local z 1.5 lies about 1.3 along world z, where the turned box's world
    /// bounds reach about 1.17, so a test on those bounds would wrongly report a touch.
    /// </summary>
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

    /// <summary>
    /// The half width is 0.5 times the parent's scale, plus the sphere's radius of 0.3. Scale 1
    /// reaches 0.8 and misses 1.2; scale 3 reaches 1.8, which covers 1.2 but not 1.9.
    /// </summary>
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

    /// <summary>
    /// Many of the misses have overlapping bounds. For box and sphere at 0.9, 0.9 the nearest
    /// corner is 0.4 away on both axes, about 0.57 in all, beyond the radius of 0.5; at 0.85 it is
    /// about 0.495 and touches. For the turned box, the reach along the diagonal is 0.707 + 0.5 =
    /// 1.207: an offset of 0.8, 0.8 is 1.13 away and touches, while 0.95, 0.95 is 1.34 away and
    /// does not.
    /// </summary>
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
        // Kinematic, so gravity does not shift the body from the exact offset under test.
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
        // The sensor is a child of the platform, so moving the platform to x 10 carries it to (10,
        // 1, 0), right where the player waits.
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
        // The sensor's messages go to its own object and are not passed up to the parent that has
        // the Rigidbody.
        Assert.Empty(onPlatform.Log);
    }

    [Fact]
    public void AScriptMovingARestingTriggerOntoABodyStartsAndEndsTheContact()
    {
        var trigger = Box("zone", new Vector3(-20f, 0f, 0f), new Vector3(2f), trigger: true);
        var (_, answerer) = MovingBody(BodyKind.Mover, new Vector3(20f, 0f, 0f));
        var zone = Recorder(trigger);
        Frames(2);

        // Only the trigger moves and it has no body of its own, so the step must also notice moved
        // resting volumes, not just moved bodies.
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
        // Solid against solid reports nothing, so the pillars and the ground cannot add entries to
        // this body's log.
        var (_, answerer) = MovingBody(BodyKind.KinematicChildSphere, new Vector3(-50f, 0f, 0f));
        var body = Recorder(answerer);
        Frames(1);

        // Above pillar (17, 23) the sphere spans y 1.0 to 1.6 and the cap 1.0 to 1.5. Neighbouring
        // caps are 2 units away, so exactly one contact is due.
        answerer.Position = new Vector3(2f * 17f, 1.3f, 2f * 23f);
        Frames(1);
        Assert.Equal(new[] { "body enter cap 17 23", "body stay cap 17 23" }, body.Log);

        // along the row z = 10 from the left the first pillar is hit at its near face
        Assert.True(Physics.Raycast(new Vector3(-5f, 0.5f, 20f), Vector3.UnitX, 100f, out var hit));
        Assert.Same(pillars[(0, 10)], hit.Collider);
        // The pillar at x 0 has its near face at -0.5, which is 4.5 from the start at -5.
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
        // Sixty moves ask for 6 units down in all, more than the 3 needed, so it is the pillar
        // that stops the mover.
        for (var i = 0; i < 60; i++)
        {
            mover.Move(new Vector3(0f, -0.1f, 0f));
        }

        Assert.True(mover.IsGrounded);
        // The pillar's top is at 1 and the mover's centre rests 1 above it. The cap in between is
        // a trigger and does not hold it up.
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
}

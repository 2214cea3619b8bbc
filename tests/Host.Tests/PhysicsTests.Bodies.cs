/*
 * Checks that bodies fall, rest on solids and carry child volumes with them, and that a settled
 * scene runs without allocating. A test builds its scene first, advances it with Frames or
 * host.Step, then reads positions, ray hits and the counts kept by recorders.
 */
using System.Numerics;

namespace Sortie.Host.Tests;

public sealed partial class PhysicsTests
{
    // ---- rigid bodies ------------------------------------------------------------------------

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void BodiesThatUseGravityFallAndRestOnSolids(bool kinematic, bool gravity, bool falls)
    {
        Floor();
        // The zone spans y 1.5 to 2.5, so the falling unit crate enters below a centre height of 3
        // and leaves below 1, before resting at 0.5.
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
            // The rounded comparison above would accept a slight sink into the floor; this bound
            // does not.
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

        // The lid is the body's only volume, so it is what lands, leaving the crate's own origin
        // near y -2.5.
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
        // Stays are still counted with recording off, but the log no longer grows during the
        // measured loop.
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

        // Read before the asserts, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Mover and crate both stay in the zone, so 50 steps give 100 stays, proving the loop did
        // contact work.
        Assert.Equal(stays + 100, z.Stays);
        Assert.Equal(0, allocated);
    }
}

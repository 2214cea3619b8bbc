/*
 * Checks what a ray cast reports: the nearest volume, its distance, point and normal, and the
 * object that answers for it. The tests place volumes with the shared helpers, or add bare
 * components to a scene object, and query Physics.Raycast straight away without stepping a frame.
 * Most expected distances are the volume's centre less its half size, measured from the ray's
 * origin.
 */
using System.Numerics;

namespace Sortie.Host.Tests;

public sealed partial class PhysicsTests
{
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
        // The ray starts inside the first mover and runs through the second, whose near side is at
        // 1.5. Both must be passed over, while the ball is reported although it is a trigger.
        Mover("player", Vector3.Zero);
        Mover("other player", new Vector3(0f, 0f, 2f));
        var volumes = new Dictionary<string, Collider>
        {
            ["ball"] = Ball("ball", new Vector3(0f, 0f, 4f), 0.5f, trigger: true),
            ["crate"] = Box("crate", new Vector3(0f, 0f, 6f), new Vector3(1f)),
            ["post"] = Box("post", new Vector3(0f, 0f, 9f), new Vector3(1f)),
        };

        // The ball's surface is at 4 - 0.5 = 3.5 and the crate's at 6 - 0.5 = 5.5, so a reach of
        // 3.4, or of 5.4 with the ball ignored, finds nothing.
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
        // The components keep their default sizes, which the rows pin down: half a unit from
        // centre to surface, except for the capsule's ends, which are 1 away.
        var o = host.Scene.CreateObject(kind);
        switch (kind)
        {
            case "box": o.AddComponent<BoxCollider>(); break;
            case "sphere": o.AddComponent<SphereCollider>(); break;
            default: o.AddComponent<CapsuleCollider>(); break;
        }

        // The ray is aimed from its origin at the volume's centre, so the expected normal points
        // back towards where it came from.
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
        // At 45 degrees the beam's centre line is x + z = 7.5, which the ray at z = 0.5 crosses at
        // x = 7.
        beam.Owner.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        var crate = Box("crate", new Vector3(5f, 0.5f, 0.5f), new Vector3(1f));

        Assert.True(Physics.Raycast(new Vector3(0.5f, 0.5f, 0.5f), Vector3.UnitX, 20f, out var hit));
        Assert.Same(crate, hit.Collider);
        Assert.Equal(4f, hit.Distance, 3);

        // With the crate out of the way the beam must be found after all. Its face is about 0.14
        // before the centre line, so the distance is about 6.36.
        crate.Enabled = false;
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0.5f, 0.5f), Vector3.UnitX, 20f, out hit));
        Assert.Same(beam, hit.Collider);
        Assert.InRange(hit.Distance, 6f, 7f);
    }

    [Fact]
    public void ARayStartingInsideAVolumeHitsWhatIsBeyondIt()
    {
        // The room reaches 5 in each direction, so its far side lies behind the door's face at
        // 2.9. The room could win only by counting as hit at the start.
        Box("room", Vector3.Zero, new Vector3(10f), trigger: true);
        var door = Box("door", new Vector3(0f, 0f, 3f), new Vector3(1f, 2f, 0.2f));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Same(door, hit.Collider);
    }

    [Fact]
    public void ARayNamesTheBodysObjectForAVolumeBelowIt()
    {
        // The sphere sits on a child while the Rigidbody is on the root, so the collider's owner
        // and the reported object differ.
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
        // Two ways of switching off are covered: disabling the collider here, and deactivating its
        // whole object below.
        near.Enabled = false;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Same(far, hit.Collider);

        far.Owner.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
    }
}

/*
 * Checks how a scene object's local angles, position and scale combine with its parent's into
 * world placement and direction vectors. Each test builds objects in a fresh host, sets their
 * placement and compares world values within a small tolerance.
 */
using System.Numerics;

namespace Sortie.Host.Tests;

public class PlacementTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 30f, 0f)]
    [InlineData(0f, 45f, 0f, 0f, -60f)]
    [InlineData(20f, 10f, 0f, -35f, 80f)]
    public void A_child_faces_where_its_world_matrix_points_under_a_turned_parent(float parentPitch, float parentYaw, float parentRoll, float childPitch, float childYaw)
    {
        var host = TestHosts.New();
        var parent = host.Scene.CreateObject("player");
        var child = host.Scene.CreateObject("eye", parent);
        parent.LocalEulerAngles = new Vector3(parentPitch, parentYaw, parentRoll);
        child.LocalEulerAngles = new Vector3(childPitch, childYaw, 0f);

        // The second row shows a wrong order of turns: pitching 30 and then yawing 90 gives an X
        // part of 0.87, while the reverse order gives 1.
        var fromMatrix = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.WorldMatrix));

        Assert.True(Vector3.Distance(fromMatrix, child.Forward) < 1e-4f, $"{fromMatrix} vs {child.Forward}");
    }

    [Fact]
    public void Setting_a_child_world_rotation_and_position_lands_it_there()
    {
        var host = TestHosts.New();
        var parent = host.Scene.CreateObject("door frame");
        parent.Position = new Vector3(3, 0, -2);
        parent.LocalEulerAngles = new Vector3(0, 70, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = host.Scene.CreateObject("door", parent);
        var wanted = Rotations.FromEuler(10, -40, 0);

        // The setters must undo the parent's placement: the offset (-2, 2, 5) has to be turned
        // back by 70 degrees and halved.
        child.Rotation = wanted;
        child.Position = new Vector3(1, 2, 3);

        // A quaternion and its negation are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(wanted, child.Rotation)) > 0.9999f);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), child.Position) < 1e-4f);
    }

    [Fact]
    public void Forward_right_and_up_make_a_view_with_right_to_the_right_of_forward()
    {
        var host = TestHosts.New();
        var o = host.Scene.CreateObject("camera");
        o.LocalEulerAngles = new Vector3(0, 90, 0);

        Assert.True(Vector3.Distance(Vector3.UnitX, o.Forward) < 1e-5f);
        // Right is Forward cross Up here, X × Y = Z. The yaw carries the local X axis to -Z, so
        // Right is its opposite.
        Assert.True(Vector3.Distance(Vector3.UnitZ, o.Right) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, o.Up) < 1e-5f);
    }
}

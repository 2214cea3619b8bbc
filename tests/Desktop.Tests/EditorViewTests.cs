using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

/// <summary>The level editor's view and keys: where the view starts, what a click meets, which way the arrow keys move the selection, and how often.</summary>
public sealed class EditorViewTests
{
    [Theory]
    // A box 2 m wide, turned 45° about the vertical, its middle 10 m ahead: its corner points at the view.
    [InlineData(0f, 0f, 10f - 1.41421f)]
    // Beside it, past the corner: missed.
    [InlineData(1.6f, 0f, null)]
    // Above it.
    [InlineData(0f, 1.2f, null)]
    public void A_ray_meets_a_turned_and_scaled_box_where_its_surface_is(float x, float y, float? distance)
    {
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(0f, 45f, 0f)) * Matrix4x4.CreateTranslation(0f, 0f, 10f);

        var met = EditorPicking.Meets(world, new Vector3(x, y, 0f), Vector3.UnitZ);

        if (distance == null)
        {
            Assert.Null(met);
        }
        else
        {
            Assert.NotNull(met);
            Assert.Equal(distance.Value, met.Value, 3);
        }
    }

    [Fact]
    public void A_box_the_view_stands_in_is_not_what_it_points_at()
    {
        Assert.Null(EditorPicking.Meets(Matrix4x4.CreateScale(4f), Vector3.Zero, Vector3.UnitZ));
    }

    [Theory]
    // Looking along +Z the view's right is -X, as the player's own view turns.
    [InlineData(0f, 0f, 0f, 1f, -1f, 0f)]
    // Turned left (positive yaw) by more than 45°: the nearer axis is +X, right of it +Z.
    [InlineData(60f, 1f, 0f, 0f, 0f, 1f)]
    // Turned round: away is -Z, right is +X.
    [InlineData(180f, 0f, 0f, -1f, 1f, 0f)]
    public void Up_moves_away_along_the_nearer_axis_and_Right_to_its_right(float yaw, float ax, float ay, float az, float rx, float rz)
    {
        var view = new FreeCamera { Yaw = yaw, Pitch = 30f };

        var (away, right) = view.ArrowAxes();

        Assert.Equal(new Vector3(ax, ay, az), Round(away));
        Assert.Equal(new Vector3(rx, 0f, rz), Round(right));
    }

    [Fact]
    public void The_view_starts_behind_the_levels_camera_but_short_of_a_wall_behind_it()
    {
        using var run = new HeadlessRun(GameContent.Root, GameContent.ScriptAssemblies);

        // Nothing behind the player of ammo1: 3 m back and 1.5 m up.
        run.Load("ammo1");
        var eye = run.Scene.MainCamera!.Owner.Position;
        Assert.Equal(MathF.Sqrt(3f * 3f + 1.5f * 1.5f), Vector3.Distance(FreeCamera.At(run.Scene).Position, eye), 3);

        // The player of the harbour stands 2 m before the warehouse's south wall (its inner face at z = -14).
        run.Load("harbour");
        var view = FreeCamera.At(run.Scene);
        Assert.InRange(view.Position.Z, -14f + 0.2f, run.Scene.MainCamera!.Owner.Position.Z);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(23, 1)]
    [InlineData(57, 7)]
    public void A_tapped_arrow_moves_once_and_one_held_repeats_ten_times_a_second_after_a_moment(int framesHeld, int moves)
    {
        var hands = new EditorHands();
        var right = default(InputFrame);
        right.Press(Key.Right);
        var counted = 0;
        for (var frame = 0; frame < 90; frame++)
        {
            hands.Take(frame < framesHeld ? right : default, 1f / 60f);
            counted += hands.PressedOrRepeats(Key.Right) ? 1 : 0;
        }

        Assert.Equal(moves, counted);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X) + 0f, MathF.Round(v.Y) + 0f, MathF.Round(v.Z) + 0f);
}

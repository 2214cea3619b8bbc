using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// The level editor's view: it flies where the designer steers it (W A S D along the view, Q and E
/// down and up, Shift faster) and looks around while the right mouse button is held.
/// </summary>
public sealed class FreeCamera
{
    private const float Speed = 5f;
    private const float FastSpeed = 18f;
    private const float DegreesPerPixel = 0.2f;

    public Vector3 Position { get; set; }

    /// <summary>Degrees about the vertical; 0 looks along +Z, more turns to the left.</summary>
    public float Yaw { get; set; }

    /// <summary>Degrees above (negative) or below (positive) the horizon.</summary>
    public float Pitch { get; set; }

    public float FieldOfView { get; set; } = 70f;

    public Quaternion Rotation => Rotations.FromEuler(Pitch, Yaw, 0f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>How far short of a shape behind it the view stops, in metres.</summary>
    private const float Clearance = 0.3f;

    /// <summary>
    /// Starts a little behind and above where the level's own camera looks from, looking the same
    /// way a little down, so what stands at the start is in view; nearer when a shape of the level
    /// is behind it (a wall it would otherwise look through from outside); over the level's middle
    /// when it has no camera.
    /// </summary>
    public static FreeCamera At(Scene scene)
    {
        if (scene.MainCamera is not { } camera)
        {
            return new FreeCamera { Position = new Vector3(0, 3, -10), Pitch = 10f };
        }

        var euler = Rotations.ToEuler(camera.Owner.Rotation);
        var free = new FreeCamera { Yaw = euler.Y, Pitch = 10f, FieldOfView = camera.fieldOfView };
        var level = Vector3.Normalize(new Vector3(free.Forward.X, 0f, free.Forward.Z));
        var eye = camera.Owner.Position;
        var back = -level * 3f + Vector3.UnitY * 1.5f;
        var reach = back.Length();
        var way = back / reach;
        var room = EditorPicking.Pick(scene, eye, way, out var distance) != null && distance < reach + Clearance ? Math.Max(distance - Clearance, 0f) : reach;
        free.Position = eye + way * room;
        return free;
    }

    /// <summary>Moves and turns the view by what the hands did in a frame of <paramref name="dt"/> seconds.</summary>
    public void Steer(InputFrame hands, float dt, bool looking)
    {
        if (looking)
        {
            Yaw -= hands.Look.X * DegreesPerPixel;
            Pitch = Math.Clamp(Pitch + hands.Look.Y * DegreesPerPixel, -89f, 89f);
        }

        if (hands.IsDown(Key.LeftControl))
        {
            return;
        }

        var forward = Forward;
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var move = Vector3.Zero;
        move += hands.IsDown(Key.W) ? forward : Vector3.Zero;
        move -= hands.IsDown(Key.S) ? forward : Vector3.Zero;
        move += hands.IsDown(Key.D) ? right : Vector3.Zero;
        move -= hands.IsDown(Key.A) ? right : Vector3.Zero;
        move += hands.IsDown(Key.E) ? Vector3.UnitY : Vector3.Zero;
        move -= hands.IsDown(Key.Q) ? Vector3.UnitY : Vector3.Zero;
        if (move != Vector3.Zero)
        {
            Position += Vector3.Normalize(move) * (hands.IsDown(Key.LeftShift) ? FastSpeed : Speed) * dt;
        }
    }

    /// <summary>
    /// The world direction the arrow keys move things along: Up away from the view along the nearer
    /// of the level's two level axes, Right to its right.
    /// </summary>
    public (Vector3 Away, Vector3 Right) ArrowAxes()
    {
        var f = Forward;
        var away = MathF.Abs(f.X) > MathF.Abs(f.Z) ? new Vector3(MathF.Sign(f.X), 0, 0) : new Vector3(0, 0, f.Z < 0 ? -1 : 1);
        return (away, Vector3.Cross(away, Vector3.UnitY));
    }
}

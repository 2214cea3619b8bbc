using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// Where a shot's mark goes: flat against the surface it hit, a hair in front of it, below the
/// thing it marks so that it moves and goes away with it. On a stretched box the mark lines up
/// with the box's own faces, so the stretch never skews it.
/// </summary>
public static class ShotMarks
{
    /// <summary>How far in front of the surface the mark floats, so it never flickers into it.</summary>
    private const float Lift = 0.006f;

    private const float Thickness = 0.004f;

    public static void Place(SceneObject mark, SceneObject on, Vector3 point, Vector3 normal, float size)
    {
        var scale = Vector3.Abs(on.LossyScale);
        var least = MathF.Min(scale.X, MathF.Min(scale.Y, scale.Z));
        var most = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        mark.SetParent(on, keepWorldPlacement: false);
        if (least <= 1e-5f)
        {
            mark.SetParent(null, keepWorldPlacement: false);
            mark.Rotation = Rotations.LookRotation(normal);
            mark.LocalScale = new Vector3(size, size, Thickness);
        }
        else if (most - least <= 0.01f * most)
        {
            mark.Rotation = Rotations.LookRotation(normal);
            mark.LocalScale = new Vector3(size, size, Thickness) / least;
        }
        else
        {
            var local = FaceTurn(Vector3.Transform(normal, Quaternion.Inverse(on.Rotation)));
            mark.LocalRotation = local;
            mark.LocalScale = new Vector3(
                size / Along(local, Vector3.UnitX, scale),
                size / Along(local, Vector3.UnitY, scale),
                Thickness / Along(local, Vector3.UnitZ, scale));
        }

        mark.Position = point + normal * Lift;
    }

    /// <summary>The turn that puts the mark's face on the box's face nearest the normal (given in the box's own axes).</summary>
    private static Quaternion FaceTurn(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z)
        {
            return Rotations.FromEuler(0f, n.X > 0f ? 90f : -90f, 0f);
        }

        if (a.Y >= a.Z)
        {
            return Rotations.FromEuler(n.Y > 0f ? -90f : 90f, 0f, 0f);
        }

        return n.Z > 0f ? Quaternion.Identity : Rotations.FromEuler(0f, 180f, 0f);
    }

    /// <summary>The box's stretch along the mark's own axis (the mark's axes lie along the box's).</summary>
    private static float Along(Quaternion turn, Vector3 axis, Vector3 scale)
    {
        var d = Vector3.Abs(Vector3.Transform(axis, turn));
        return Math.Max(1e-5f, d.X > 0.5f ? scale.X : d.Y > 0.5f ? scale.Y : scale.Z);
    }
}

using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// What a ray from the editor's view meets first: the shapes, those drawn and those of objects
/// switched off (the editor outlines them faintly), else the volumes that have no shape.
/// </summary>
public static class EditorPicking
{
    /// <summary>How near the view the shapes of objects switched off are outlined, and can be clicked, in metres.</summary>
    public const float SwitchedOffReach = 40f;

    /// <summary>The nearest shape on the ray, drawn or switched off (within reach), else the nearest box volume in the level; null when there is neither.</summary>
    public static SceneObject? Pick(Scene scene, Vector3 origin, Vector3 direction, out float distance)
    {
        var found = Nearest(scene.FindComponents<Model>(), m => m.Owner.WorldMatrix, false, origin, direction, out distance);
        found ??= Nearest(scene.FindComponents<BoxCollider>(), VolumeOf, true, origin, direction, out distance);
        return found?.Owner;
    }

    /// <summary>Where the box volume is in the level: the unit box placed on it.</summary>
    public static Matrix4x4 VolumeOf(BoxCollider box) => Matrix4x4.CreateScale(box.size) * Matrix4x4.CreateTranslation(box.center) * box.Owner.WorldMatrix;

    /// <summary>How far along the ray it meets the unit box (-0.5 to 0.5) placed by <paramref name="world"/>; null when it misses.</summary>
    public static float? Meets(Matrix4x4 world, Vector3 origin, Vector3 direction)
    {
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            return null;
        }

        var o = Vector3.Transform(origin, inverse);
        var d = Vector3.TransformNormal(direction, inverse);
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -0.5f || oa > 0.5f)
                {
                    return null;
                }

                continue;
            }

            var t1 = (-0.5f - oa) / da;
            var t2 = (0.5f - oa) / da;
            near = Math.Max(near, Math.Min(t1, t2));
            far = Math.Min(far, Math.Max(t1, t2));
        }

        // A shape the view stands inside is not what it points at. The parameter along the local ray
        // is the same along the world one: a point maps to a point.
        return near >= 0f && far >= near ? near * direction.Length() : null;
    }

    private static Component? Nearest<T>(IEnumerable<T> components, Func<T, Matrix4x4> placed, bool onlyInLevel, Vector3 origin, Vector3 direction, out float distance)
        where T : Component
    {
        T? best = null;
        distance = float.MaxValue;
        var unit = Vector3.Normalize(direction);
        foreach (var c in components)
        {
            if (!c.Enabled || (!c.Owner.TakesPart && (onlyInLevel || Vector3.Distance(c.Owner.Position, origin) > SwitchedOffReach)))
            {
                continue;
            }

            if (Meets(placed(c), origin, unit) is float d && d < distance)
            {
                best = c;
                distance = d;
            }
        }

        return best;
    }
}

using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>What a ray from the editor's view meets first: the shapes that are drawn, else the volumes that have none.</summary>
public static class EditorPicking
{
    /// <summary>The nearest drawn shape on the ray, else the nearest box volume; null when there is neither.</summary>
    public static SceneObject? Pick(Scene scene, Vector3 origin, Vector3 direction, out float distance)
    {
        var model = Nearest(scene.FindComponents<Model>(), m => Matrix4x4.Identity, origin, direction, out var modelDistance);
        if (model != null)
        {
            distance = modelDistance;
            return model.Owner;
        }

        var volume = Nearest(scene.FindComponents<BoxCollider>(), b => Matrix4x4.CreateScale(b.size) * Matrix4x4.CreateTranslation(b.center), origin, direction, out distance);
        return volume?.Owner;
    }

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

    private static T? Nearest<T>(IEnumerable<T> components, Func<T, Matrix4x4> shape, Vector3 origin, Vector3 direction, out float distance)
        where T : Component
    {
        T? best = null;
        distance = float.MaxValue;
        var unit = Vector3.Normalize(direction);
        foreach (var c in components)
        {
            if (!c.Owner.TakesPart || !c.Enabled)
            {
                continue;
            }

            if (Meets(shape(c) * c.Owner.WorldMatrix, origin, unit) is float d && d < distance)
            {
                best = c;
                distance = d;
            }
        }

        return best;
    }
}

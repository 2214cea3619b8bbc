using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// The lights that shine in the level this frame: the sun (the first directional light in the
/// level) and every point and spot light whose object takes part, lamps the eye is most likely
/// to see first. The renderer gathers it once a frame and shines the first few it can afford.
/// </summary>
public sealed class SceneLights
{
    private static readonly Comparison<Entry> MostSeenFirst = (a, b) => a.Rank.CompareTo(b.Rank);

    private Entry[] entries = new Entry[16];

    /// <summary>The sun's light, when the level has one.</summary>
    public LitLight? Sun { get; private set; }

    /// <summary>How many point and spot lights shine.</summary>
    public int Count { get; private set; }

    /// <summary>The point and spot lights, those carried with the view first, then by how near their reach comes to the eye.</summary>
    public LitLight this[int index] => (uint)index < (uint)Count ? entries[index].Light : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Whether this light shines this frame.</summary>
    public bool Shines(Light light)
    {
        if (Sun is { } sun && sun.Source == light)
        {
            return true;
        }

        for (var i = 0; i < Count; i++)
        {
            if (entries[i].Light.Source == light)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Gathers the lights of the level as seen from an eye at that place looking that way.</summary>
    public void Gather(Scene scene, Vector3 eye, Vector3 gaze)
    {
        Sun = null;
        Count = 0;
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.TakesPart)
            {
                continue;
            }

            var components = o.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is Light { Enabled: true } light)
                {
                    Add(o, light, eye, gaze);
                }
            }
        }

        entries.AsSpan(0, Count).Sort(MostSeenFirst);
    }

    private void Add(SceneObject owner, Light light, Vector3 eye, Vector3 gaze)
    {
        var color = new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
        if (light.kind == LightKind.Directional)
        {
            if (Sun == null)
            {
                var forward = owner.Forward;
                Sun = new LitLight(light, LightKind.Directional, owner.Position, forward, color, float.MaxValue, -1f);
            }

            return;
        }

        if (light.intensity <= 0f || light.range <= 0f)
        {
            return;
        }

        var range = light.range;
        var position = light.followView ? eye : owner.Position;
        var direction = light.followView ? gaze : owner.Forward;
        var cos = light.kind == LightKind.Spot ? MathF.Cos(Math.Clamp(light.spotAngle, 1f, 179f) * MathF.PI / 360f) : -1f;

        // A light carried with the view always comes first; others by how far the eye stands outside their reach.
        var rank = light.followView ? float.MinValue : Vector3.Distance(position, eye) - range;
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        entries[Count++] = new Entry(new LitLight(light, light.kind, position, direction, color, range, cos), rank);
    }

    private readonly record struct Entry(LitLight Light, float Rank);
}

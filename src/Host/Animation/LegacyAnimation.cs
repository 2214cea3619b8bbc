using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// Plays named clips on its object and the objects below it, one at a time. <see cref="CrossFade"/>
/// starts a clip from its beginning and stops every other: over the fade the object goes from the
/// pose it had into the clip. The clips are the states of a state-machine file under content/
/// (their tracks only: transitions, parameters and events are not used). A clip that loops plays on;
/// one that does not stays on its last pose and stops. Updated with the animators, in scaled time.
/// </summary>
public sealed class LegacyAnimation : Component
{
    public AnimatorController? clips;

    private readonly TrackTargets targets = new();
    private readonly List<float[]> fadeFrom = new();
    private readonly float[] sample = new float[4];
    private AnimState? current;
    private float time;
    private float fadeLength;

    /// <summary>The clip playing now, or none.</summary>
    public string? Playing => current?.Name;

    /// <summary>Seconds played of the current clip.</summary>
    public float Time => time;

    public bool IsPlaying(string name) => current?.Name == name;

    /// <summary>
    /// Starts the clip of that name over <paramref name="seconds"/>, stopping all others. A name that is
    /// not one of the clips is logged and changes nothing.
    /// </summary>
    public void CrossFade(string name, float seconds = 0.3f)
    {
        if (clips == null || !clips.States.TryGetValue(name, out var clip))
        {
            Host.Log.Error($"{this}: there is no clip '{name}' to play");
            return;
        }

        current = clip;
        time = 0f;
        fadeLength = Math.Max(0f, seconds);
        fadeFrom.Clear();
        foreach (var track in clip.Tracks)
        {
            fadeFrom.Add(targets.Find(Owner, track.Path) is { } target ? Read(target, track.Property) : Array.Empty<float>());
        }

        if (Owner.TakesPart && Enabled)
        {
            Apply();
        }
    }

    /// <summary>Stops whatever plays; the object keeps the pose it has.</summary>
    public void Stop() => current = null;

    protected internal override void OnParticipationChanged(bool taking) => Scene.Animators.Refresh(this, taking && Enabled);

    protected override void OnEnabledChanged() => Scene.Animators.Refresh(this, Enabled && Owner.TakesPart);

    protected internal override void OnRemoved() => Scene.Animators.Refresh(this, false);

    internal void Tick(float scaledDt)
    {
        if (current == null || scaledDt <= 0f)
        {
            return;
        }

        time += scaledDt;
        Apply();
        if (!current.Loop && time >= current.Length && time >= fadeLength)
        {
            current = null;
        }
    }

    private void Apply()
    {
        var clip = current!;
        var at = clip.Loop ? time % clip.Length : Math.Min(time, clip.Length);
        var weight = fadeLength <= 0f ? 1f : Math.Min(1f, time / fadeLength);
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            if (targets.Find(Owner, track.Path) is not { } target)
            {
                continue;
            }

            track.Sample(at, sample);
            Write(target, track.Property, sample, fadeFrom[i], weight);
        }
    }

    private static float[] Read(SceneObject target, string property)
    {
        switch (property)
        {
            case "position": return new[] { target.LocalPosition.X, target.LocalPosition.Y, target.LocalPosition.Z };
            case "scale": return new[] { target.LocalScale.X, target.LocalScale.Y, target.LocalScale.Z };
            case "rotation":
                var r = target.LocalRotation;
                return new[] { r.X, r.Y, r.Z, r.W };
            case "alpha": return new[] { TrackTargets.Colour(target)?.A ?? 1f };
            case "color":
                var c = TrackTargets.Colour(target) ?? Color.White;
                return new[] { c.R, c.G, c.B, c.A };
            default: return Array.Empty<float>();
        }
    }

    private static void Write(SceneObject target, string property, float[] to, float[] from, float weight)
    {
        float Mix(int k) => from.Length > k ? from[k] + (to[k] - from[k]) * weight : to[k];
        switch (property)
        {
            case "position": target.LocalPosition = new Vector3(Mix(0), Mix(1), Mix(2)); break;
            case "scale": target.LocalScale = new Vector3(Mix(0), Mix(1), Mix(2)); break;
            case "rotation":
                var goal = Rotations.FromEuler(to[0], to[1], to[2]);
                target.LocalRotation = from.Length == 4 ? Quaternion.Slerp(new Quaternion(from[0], from[1], from[2], from[3]), goal, weight) : goal;
                break;
            case "active": target.SetActive(to[0] >= 0.5f); break;
            case "alpha": TrackTargets.SetColour(target, null, Mix(0)); break;
            case "color": TrackTargets.SetColour(target, new Color(Mix(0), Mix(1), Mix(2), Mix(3)), Mix(3)); break;
        }
    }
}

using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// One sound that is playing: a clip on a source, or at a point from a temporary source of its own.
/// Once it has ended the audio service gives the same voice to a later sound, so nothing is made
/// anew for each shot or step.
/// </summary>
public sealed class Voice
{
    internal Voice()
    {
    }

    public int Id { get; private set; }

    public SoundClip Clip { get; private set; } = null!;

    public float Volume { get; internal set; }

    public bool Loop { get; private set; }

    public AudioSource? Source { get; private set; }

    public Vector3? Position { get; private set; }

    public double StartedAt { get; private set; }

    public float SpatialBlend { get; private set; }

    public float MinDistance { get; private set; } = 1f;

    public float MaxDistance { get; private set; } = 500f;

    public bool Playing { get; internal set; }

    public bool IsMusic => Loop && Source != null;

    public float Level { get; internal set; } = 1f;

    /// <summary>Gives this voice a sound to play.</summary>
    internal void Begin(int id, SoundClip clip, float volume, bool loop, AudioSource? source, Vector3? position, double startedAt, float spatialBlend, float minDistance = 1f, float maxDistance = 500f)
    {
        Id = id;
        Clip = clip;
        Volume = volume;
        Loop = loop;
        Source = source;
        Position = position;
        StartedAt = startedAt;
        SpatialBlend = spatialBlend;
        MinDistance = minDistance;
        MaxDistance = maxDistance;
        Playing = true;
        Level = 1f;
    }
}

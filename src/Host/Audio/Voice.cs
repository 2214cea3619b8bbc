using System.Numerics;

namespace Sortie.Host;

/// <summary>One sound that is playing: a clip on a source, or at a point from a temporary source of its own.</summary>
public sealed class Voice
{
    internal Voice(int id, SoundClip clip, float volume, bool loop, AudioSource? source, Vector3? position, double startedAt)
    {
        Id = id;
        Clip = clip;
        Volume = volume;
        Loop = loop;
        Source = source;
        Position = position;
        StartedAt = startedAt;
    }

    public int Id { get; }

    public SoundClip Clip { get; }

    public float Volume { get; internal set; }

    public bool Loop { get; }

    /// <summary>The source it plays on; none for a sound played at a point.</summary>
    public AudioSource? Source { get; }

    /// <summary>Where a sound played at a point sounds from.</summary>
    public Vector3? Position { get; }

    /// <summary>Real seconds since the program started when the voice began.</summary>
    public double StartedAt { get; }

    /// <summary>Fully positional (1) or everywhere alike (0).</summary>
    public float SpatialBlend { get; init; }

    public float MinDistance { get; init; } = 1f;

    public float MaxDistance { get; init; } = 500f;

    public bool Playing { get; internal set; } = true;

    /// <summary>A sound that loops on a source (a level's music or its ambience) rather than an effect.</summary>
    public bool IsMusic => Loop && Source != null;

    /// <summary>The player's volume for its kind of sound, times the master volume; the device plays it at <see cref="Volume"/> times this.</summary>
    public float Level { get; internal set; } = 1f;
}

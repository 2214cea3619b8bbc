namespace Sortie.Host;

/// <summary>A sound source on an object. Its own clip starts when the object comes into the level if <see cref="playOnAwake"/> is set; it stops when the object leaves.</summary>
public sealed class AudioSource : Component
{
    public SoundClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public float spatialBlend;

    public bool IsPlaying => Host.Audio.IsPlaying(this);

    /// <summary>Starts the source's own clip from the beginning.</summary>
    public void Play() => Host.Audio.Play(this);

    /// <summary>Plays a clip once over whatever the source already plays.</summary>
    public void PlayOneShot(SoundClip? oneShot, float scale = 1f) => Host.Audio.PlayOneShot(this, oneShot, scale);

    public void Stop() => Host.Audio.Stop(this);

    protected internal override void OnParticipationChanged(bool taking)
    {
        if (taking && Enabled && playOnAwake && clip != null)
        {
            Play();
        }
        else if (!taking)
        {
            Stop();
        }
    }

    protected override void OnEnabledChanged() => OnParticipationChanged(Enabled && Owner.TakesPart);

    protected internal override void OnRemoved() => Stop();
}

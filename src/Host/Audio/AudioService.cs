using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// Plays the game's sounds through the audio device and counts them. A sound played at a point keeps
/// playing to its end after the object that asked for it is gone. The record of every sound, which
/// grows as long as the game runs, is kept only where it is asked for (tests read it).
/// </summary>
public sealed class AudioService
{
    private readonly GameHost host;
    private readonly IAudioDevice? device;
    private readonly List<Voice> voices = new();
    private readonly List<SoundRecord> history = new();
    private readonly List<(string Clip, int Count)> counts = new();
    private readonly Dictionary<string, int> countIndex = new(StringComparer.Ordinal);
    private readonly Stack<Voice> spare = new();
    private float listenerVolume = 1f;
    private int nextId = 1;

    internal AudioService(GameHost host, IAudioDevice? device)
    {
        this.host = host;
        this.device = device;
    }

    /// <summary>Keep <see cref="History"/>; off in the game itself.</summary>
    public bool KeepsHistory { get; set; }

    /// <summary>Every sound started in this run, in order, while <see cref="KeepsHistory"/> is on.</summary>
    public IReadOnlyList<SoundRecord> History => history;

    /// <summary>How often each clip was started in this run, in the order each first played.</summary>
    public IReadOnlyList<(string Clip, int Count)> PlayCounts => counts;

    /// <summary>The sounds playing now.</summary>
    public IReadOnlyList<Voice> Voices => voices;

    /// <summary>0 silences every sound of the program, 1 is full volume.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == listenerVolume)
            {
                return;
            }

            listenerVolume = v;
            device?.SetListenerVolume(v);
        }
    }

    /// <summary>The player's master volume in the levels, on top of the listener volume the scripts set.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The player's volume of the looping music and ambience.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The player's volume of every other sound.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Plays a clip once from a temporary source at the position.</summary>
    public Voice? PlayClipAtPoint(SoundClip? clip, Vector3 position, float volume = 1f, float spatialBlend = 0f, float minDistance = 1f, float maxDistance = 500f)
    {
        if (clip == null)
        {
            return null;
        }

        var v = Take();
        v.Begin(nextId++, clip, volume, false, null, position, host.Time.UnscaledNow, spatialBlend, minDistance, maxDistance);
        Start(v, "at point", null);
        return v;
    }

    internal void Play(AudioSource source)
    {
        Stop(source, ownOnly: true);
        if (source.clip == null)
        {
            return;
        }

        var v = Take();
        v.Begin(nextId++, source.clip, source.volume, source.loop, source, null, host.Time.UnscaledNow, source.spatialBlend);
        Start(v, "source", source.Owner.Name);
    }

    internal void PlayOneShot(AudioSource source, SoundClip? clip, float scale)
    {
        if (clip == null)
        {
            return;
        }

        var v = Take();
        v.Begin(nextId++, clip, source.volume * scale, false, source, null, host.Time.UnscaledNow, source.spatialBlend);
        Start(v, "one shot", source.Owner.Name);
    }

    internal void Stop(AudioSource source) => Stop(source, ownOnly: false);

    internal bool IsPlaying(AudioSource source) => voices.Exists(v => v.Source == source && v.Playing);

    private void Stop(AudioSource source, bool ownOnly)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source == source && (!ownOnly || v.Loop || v.Clip == source.clip))
            {
                End(i);
            }
        }
    }

    private void Start(Voice v, string kind, string? sourceName)
    {
        v.Level = LevelOf(v);
        voices.Add(v);
        Count(v.Clip.Path);
        if (KeepsHistory)
        {
            history.Add(new SoundRecord(host.Time.Frame, v.Clip.Path, kind, sourceName, v.Position, v.Volume));
        }

        device?.Play(v);
    }

    private Voice Take() => spare.Count > 0 ? spare.Pop() : new Voice();

    private void Count(string clip)
    {
        if (countIndex.TryGetValue(clip, out var i))
        {
            counts[i] = (clip, counts[i].Count + 1);
        }
        else
        {
            countIndex[clip] = counts.Count;
            counts.Add((clip, 1));
        }
    }

    private void End(int index)
    {
        var v = voices[index];
        v.Playing = false;
        voices.RemoveAt(index);
        device?.Stop(v);
        spare.Push(v);
    }

    /// <summary>Ends the voices whose clips have played to their end.</summary>
    internal void Update()
    {
        var now = host.Time.UnscaledNow;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Loop && now - v.StartedAt >= v.Clip.Length)
            {
                End(i);
            }
            else
            {
                v.Level = LevelOf(v);
            }
        }

        if (device != null)
        {
            if (host.Scene.MainCamera is { } cam)
            {
                device.SetListener(cam.Owner.Position, cam.Owner.Forward);
            }

            device.Update();
        }
    }

    private float LevelOf(Voice v) => Math.Clamp(MasterVolume, 0f, 1f) * Math.Clamp(v.IsMusic ? MusicVolume : EffectsVolume, 0f, 1f);

    /// <summary>A new level silences the old one.</summary>
    internal void StopSceneSources()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            End(i);
        }
    }
}

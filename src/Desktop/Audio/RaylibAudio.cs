using System.Numerics;
using Raylib_cs;
using Sortie.Host;
using static Raylib_cs.Raylib;

namespace Sortie.Desktop;

/// <summary>
/// The speakers. Each clip is read once; every one-shot voice plays on an alias of it (aliases are
/// kept and reused, so overlapping shots of one clip each play in full), every looping voice on a
/// stream of its own that loops without a gap. Positional voices fade with distance from the
/// listener and pan to its side. Without a sound device the game goes on silent.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private const int AliasesPerClip = 12;
    private readonly string contentRoot;
    private readonly Action<string> note;
    private readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    private readonly List<Playing> playing = new();
    private readonly Stack<Playing> spare = new();
    private Vector3 listener;
    private Vector3 listenerRight = -Vector3.UnitX;

    public RaylibAudio(string contentRoot, Action<string> note)
    {
        this.contentRoot = contentRoot;
        this.note = note;
        InitAudioDevice();
        Ready = IsAudioDeviceReady();
        if (Ready)
        {
            note("audio: the sound device is ready");
            ReadAll();
        }
        else
        {
            note("warning: audio: no sound device could be opened; the game plays silent");
        }
    }

    public bool Ready { get; }

    /// <summary>How many voices were started on the device in this run.</summary>
    public int Started { get; private set; }

    public void Play(Voice voice)
    {
        if (!Ready)
        {
            return;
        }

        var p = spare.Count > 0 ? spare.Pop() : new Playing();
        p.Voice = voice;
        if (voice.Loop)
        {
            var music = LoadMusicStream(FullPath(voice.Clip.Path));
            if (!IsMusicValid(music))
            {
                Warn(voice.Clip.Path);
                spare.Push(p);
                return;
            }

            music.Looping = true;
            p.Music = music;
            p.IsMusic = true;
            Mix(p);
            PlayMusicStream(music);
        }
        else
        {
            var clip = ClipOf(voice.Clip.Path);
            if (clip == null)
            {
                spare.Push(p);
                return;
            }

            p.Clip = clip;
            p.Sound = clip.Rent();
            p.IsMusic = false;
            Mix(p);
            PlaySound(p.Sound);
        }

        Started++;
        playing.Add(p);
    }

    public void Stop(Voice voice)
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var p = playing[i];
            if (p.Voice != voice)
            {
                continue;
            }

            if (p.IsMusic)
            {
                StopMusicStream(p.Music);
                UnloadMusicStream(p.Music);
            }
            else
            {
                StopSound(p.Sound);
                p.Clip!.Return(p.Sound);
            }

            p.Voice = null;
            p.Clip = null;
            playing.RemoveAt(i);
            spare.Push(p);
        }
    }

    public void SetListenerVolume(float volume)
    {
        if (Ready)
        {
            SetMasterVolume(volume);
        }
    }

    public void SetListener(Vector3 position, Vector3 forward)
    {
        listener = position;
        var right = Vector3.Cross(forward, Vector3.UnitY);
        if (right.LengthSquared() > 1e-6f)
        {
            listenerRight = Vector3.Normalize(right);
        }
    }

    public void Update()
    {
        foreach (var p in playing)
        {
            Mix(p);
            if (p.IsMusic)
            {
                UpdateMusicStream(p.Music);
            }
        }
    }

    private void Mix(Playing p)
    {
        var v = p.Voice!;
        var volume = v.Volume * v.Level;
        var pan = 0.5f;
        if (v.SpatialBlend > 0f && (v.Position ?? v.Source?.Owner.Position) is { } at)
        {
            volume *= VoiceMix.Gain(Vector3.Distance(listener, at), v.MinDistance, v.MaxDistance, v.SpatialBlend);
            pan = VoiceMix.Pan(listener, listenerRight, at, v.SpatialBlend);
        }

        // The device's pan runs the other way round: 1 is the left speaker.
        var devicePan = 1f - pan;
        if (p.IsMusic)
        {
            SetMusicVolume(p.Music, volume);
            SetMusicPan(p.Music, devicePan);
        }
        else
        {
            SetSoundVolume(p.Sound, volume);
            SetSoundPan(p.Sound, devicePan);
        }
    }

    /// <summary>Every clip of the content's sound folder is read before a level shows, so that no sound is read from the disk while one plays.</summary>
    private void ReadAll()
    {
        var folder = FullPath("sounds");
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.wav").Order(StringComparer.Ordinal))
        {
            ClipOf("sounds/" + Path.GetFileName(file));
        }
    }

    private Clip? ClipOf(string path)
    {
        if (clips.TryGetValue(path, out var clip))
        {
            return clip.Valid ? clip : null;
        }

        var sound = LoadSound(FullPath(path));
        clip = new Clip(sound, IsSoundValid(sound));
        clips[path] = clip;
        if (!clip.Valid)
        {
            Warn(path);
            return null;
        }

        return clip;
    }

    private void Warn(string path) => note($"warning: audio: cannot play '{path}'");

    private string FullPath(string path) => Path.Combine(contentRoot, path);

    public void Dispose()
    {
        foreach (var p in playing)
        {
            if (p.IsMusic)
            {
                UnloadMusicStream(p.Music);
            }
        }

        playing.Clear();
        foreach (var clip in clips.Values)
        {
            clip.Unload();
        }

        clips.Clear();
        if (Ready)
        {
            CloseAudioDevice();
        }
    }

    private sealed class Playing
    {
        public Voice? Voice;
        public Clip? Clip;
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
    }

    /// <summary>A clip read once, with the aliases that play it.</summary>
    private sealed class Clip
    {
        private readonly Sound sound;
        private readonly List<Sound> aliases = new();
        private readonly Stack<Sound> free = new();

        public Clip(Sound sound, bool valid)
        {
            this.sound = sound;
            Valid = valid;
        }

        public bool Valid { get; }

        /// <summary>An alias nobody plays on; past the pool's size, the clip itself.</summary>
        public Sound Rent()
        {
            if (free.Count > 0)
            {
                return free.Pop();
            }

            if (aliases.Count >= AliasesPerClip)
            {
                return sound;
            }

            var alias = LoadSoundAlias(sound);
            aliases.Add(alias);
            return alias;
        }

        public void Return(Sound s)
        {
            if (s.Stream.Buffer != sound.Stream.Buffer)
            {
                free.Push(s);
            }
        }

        public void Unload()
        {
            if (!Valid)
            {
                return;
            }

            foreach (var a in aliases)
            {
                UnloadSoundAlias(a);
            }

            UnloadSound(sound);
        }
    }
}

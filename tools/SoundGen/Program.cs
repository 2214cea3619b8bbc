// SoundGen: synthesizes the game's sound effects and music loops as
// 16-bit mono 22050 Hz PCM WAV files. Output is deterministic: every noise
// source uses a fixed seed, and no wall-clock or platform state is read.
//
// Usage: dotnet run --project tools/SoundGen -- [output folder]
// (default output folder: content/sounds)

using System.Text;

namespace Sortie.Tools.SoundGen;

internal static class Program
{
    private static int Main(string[] args)
    {
        string outDir = args.Length > 0 ? args[0] : Path.Combine("content", "sounds");
        Directory.CreateDirectory(outDir);

        foreach ((string name, Func<Clip> make) in Clips.All.Concat(StoryClips.All))
        {
            Clip clip = make();
            short[] pcm = clip.Finish();
            string path = Path.Combine(outDir, name);
            Wav.Write(path, pcm, Synth.Rate);
            string loopNote = clip.Loop ? $"  steps around loop point: {Clip.SeamStep(pcm)}" : string.Empty;
            Console.WriteLine($"{name,-18} {pcm.Length / (double)Synth.Rate,5:0.00} s  {new FileInfo(path).Length,7} bytes{loopNote}");
        }

        return 0;
    }
}

/// <summary>A mono sample buffer being rendered. Loop clips wrap writes around the end.</summary>
internal sealed class Clip
{
    public Clip(double seconds, double peak, bool loop = false)
    {
        Samples = new double[(int)Math.Round(seconds * Synth.Rate)];
        Peak = peak;
        Loop = loop;
    }

    public double[] Samples { get; }

    public double Peak { get; }

    public bool Loop { get; }

    public int Length => Samples.Length;

    public double Seconds => Samples.Length / (double)Synth.Rate;

    public void Add(int index, double value)
    {
        if (Loop)
        {
            index %= Samples.Length;
            if (index < 0)
            {
                index += Samples.Length;
            }

            Samples[index] += value;
        }
        else if ((uint)index < (uint)Samples.Length)
        {
            Samples[index] += value;
        }
    }

    /// <summary>Removes DC, normalizes to the clip's peak, fades one-shot edges, quantizes.</summary>
    public short[] Finish()
    {
        double[] s = Samples;
        double mean = 0;
        foreach (double v in s)
        {
            mean += v;
        }

        mean /= s.Length;
        double max = 1e-9;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] -= mean;
            max = Math.Max(max, Math.Abs(s[i]));
        }

        double gain = Peak / max;
        int fadeIn = Loop ? 0 : Math.Min(s.Length / 4, (int)(0.002 * Synth.Rate));
        int fadeOut = Loop ? 0 : Math.Min(s.Length / 4, (int)(0.006 * Synth.Rate));
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            double v = s[i] * gain;
            if (i < fadeIn)
            {
                v *= Env.Smooth(i / (double)fadeIn);
            }

            int fromEnd = s.Length - 1 - i;
            if (fromEnd < fadeOut)
            {
                v *= Env.Smooth(fromEnd / (double)fadeOut);
            }

            pcm[i] = (short)Math.Clamp(Math.Round(v * 32767.0), -32767, 32767);
        }

        return pcm;
    }

    /// <summary>
    /// The sample steps just before, across and just after the loop point. For a
    /// seamless loop the step across the seam matches its neighbours.
    /// </summary>
    public static string SeamStep(short[] pcm)
    {
        int before = pcm[^1] - pcm[^2];
        int across = pcm[0] - pcm[^1];
        int after = pcm[1] - pcm[0];
        return $"{before} | {across} | {after}";
    }
}

/// <summary>Fixed-seed xorshift64* generator, identical output on every run and platform.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public double Next01()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        ulong x = _state * 0x2545F4914F6CDD1DUL;
        return (x >> 11) * (1.0 / 9007199254740992.0);
    }

    public double Signed() => (Next01() * 2.0) - 1.0;

    public double Range(double lo, double hi) => lo + ((hi - lo) * Next01());
}

/// <summary>RBJ biquad filter (direct form I).</summary>
internal sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public static Biquad LowPass(double freq, double q) => new Biquad().SetLowPass(freq, q);

    public static Biquad HighPass(double freq, double q) => new Biquad().SetHighPass(freq, q);

    public static Biquad BandPass(double freq, double q) => new Biquad().SetBandPass(freq, q);

    public Biquad SetLowPass(double freq, double q)
    {
        (double w, double alpha) = Prep(freq, q);
        double c = Math.Cos(w);
        return Set((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    public Biquad SetHighPass(double freq, double q)
    {
        (double w, double alpha) = Prep(freq, q);
        double c = Math.Cos(w);
        return Set((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB peak gain.</summary>
    public Biquad SetBandPass(double freq, double q)
    {
        (double w, double alpha) = Prep(freq, q);
        double c = Math.Cos(w);
        return Set(alpha, 0, -alpha, 1 + alpha, -2 * c, 1 - alpha);
    }

    public double Process(double x)
    {
        double y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static (double W, double Alpha) Prep(double freq, double q)
    {
        double f = Math.Clamp(freq, 10.0, Synth.Rate * 0.45);
        double w = 2 * Math.PI * f / Synth.Rate;
        return (w, Math.Sin(w) / (2 * q));
    }

    private Biquad Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
        return this;
    }
}

/// <summary>Envelope shapes. Each takes time in seconds since the sound started.</summary>
internal static class Env
{
    /// <summary>Smoothstep ramp 0..1.</summary>
    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - (2 * x));
    }

    /// <summary>Percussive: smooth attack, then exponential decay with time constant tau.</summary>
    public static Func<double, double> Perc(double attack, double tau) =>
        t => t < attack ? Smooth(t / attack) : Math.Exp(-(t - attack) / tau);

    /// <summary>Attack / decay to sustain / hold / release within a note of length dur.</summary>
    public static Func<double, double> Adsr(double attack, double decay, double sustain, double release, double dur) =>
        t =>
        {
            double level = t < attack
                ? Smooth(t / attack)
                : sustain + ((1 - sustain) * Math.Exp(-(t - attack) / Math.Max(decay, 1e-4)));
            double relStart = dur - release;
            if (t > relStart)
            {
                level *= Smooth((dur - t) / release);
            }

            return level;
        };

    /// <summary>Raised-sine hump over dur.</summary>
    public static Func<double, double> Hump(double dur) =>
        t => Math.Sin(Math.PI * Math.Clamp(t / dur, 0, 1));
}

/// <summary>Band-limited oscillators and rendering primitives.</summary>
internal static class Synth
{
    public const int Rate = 22050;
    private const double Nyquist = Rate / 2.0;
    private const double Tau = 2 * Math.PI;

    public delegate double Wave(double phase, double freq);

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    public static double Sine(double phase, double freq) => Math.Sin(Tau * phase);

    /// <summary>Additive sawtooth with harmonics kept below Nyquist.</summary>
    public static double Saw(double phase, double freq)
    {
        int k = HarmonicCount(freq, 48);
        double sum = 0;
        for (int h = 1; h <= k; h++)
        {
            sum += Math.Sin(Tau * h * phase) / h;
        }

        return sum * (2 / Math.PI);
    }

    /// <summary>Additive square (odd harmonics).</summary>
    public static double Square(double phase, double freq)
    {
        int k = HarmonicCount(freq, 31);
        double sum = 0;
        for (int h = 1; h <= k; h += 2)
        {
            sum += Math.Sin(Tau * h * phase) / h;
        }

        return sum * (4 / Math.PI);
    }

    /// <summary>Additive triangle (odd harmonics, 1/n^2).</summary>
    public static double Triangle(double phase, double freq)
    {
        int k = HarmonicCount(freq, 15);
        double sum = 0;
        double sign = 1;
        for (int h = 1; h <= k; h += 2)
        {
            sum += sign * Math.Sin(Tau * h * phase) / (h * h);
            sign = -sign;
        }

        return sum * (8 / (Math.PI * Math.PI));
    }

    /// <summary>Sine with a touch of octave and twelfth: a soft bell/chime.</summary>
    public static double Chime(double phase, double freq)
    {
        double s = Math.Sin(Tau * phase);
        if (freq * 2 < Nyquist * 0.9)
        {
            s += 0.25 * Math.Sin(Tau * 2 * phase);
        }

        if (freq * 3 < Nyquist * 0.9)
        {
            s += 0.08 * Math.Sin(Tau * 3 * phase);
        }

        return s;
    }

    /// <summary>
    /// Renders a tone. freq and env are functions of time since start (s).
    /// A 3 ms fade at both ends is always applied so notes never click.
    /// </summary>
    public static void Tone(Clip c, double start, double dur, Func<double, double> freq, Func<double, double> env, Wave wave, double amp)
    {
        int n0 = (int)Math.Round(start * Rate);
        int n = (int)Math.Round(dur * Rate);
        const double edge = 0.003;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double f = freq(t);
            double e = env(t) * Math.Min(Env.Smooth(t / edge), Env.Smooth((dur - t) / edge));
            c.Add(n0 + i, amp * e * wave(phase, f));
            phase += f / Rate;
            phase -= Math.Floor(phase);
        }
    }

    public static void Tone(Clip c, double start, double dur, double freq, Func<double, double> env, Wave wave, double amp) =>
        Tone(c, start, dur, _ => freq, env, wave, amp);

    /// <summary>Renders filtered noise. filter may be null for white noise.</summary>
    public static void Noise(Clip c, double start, double dur, Func<double, double> env, Func<double, double>? filter, double amp, Rng rng)
    {
        int n0 = (int)Math.Round(start * Rate);
        int n = (int)Math.Round(dur * Rate);
        const double edge = 0.002;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double x = rng.Signed();
            double y = filter is null ? x : filter(x);
            double e = env(t) * Math.Min(Env.Smooth(t / edge), Env.Smooth((dur - t) / edge));
            c.Add(n0 + i, amp * e * y);
        }
    }

    /// <summary>Short damped sine partials: a struck metal "tink".</summary>
    public static void Metal(Clip c, double start, double amp, double scale, double tau)
    {
        double[] partials = [1530, 2610, 3720, 4950];
        double[] weights = [1.0, 0.7, 0.5, 0.3];
        for (int i = 0; i < partials.Length; i++)
        {
            double f = Math.Min(partials[i] * scale, Nyquist * 0.9);
            Tone(c, start, tau * 6, f, Env.Perc(0.0008, tau * (1.0 - (0.15 * i))), Sine, amp * weights[i]);
        }
    }

    private static int HarmonicCount(double freq, int cap)
    {
        int k = (int)(Nyquist * 0.9 / Math.Max(freq, 1.0));
        return Math.Clamp(k, 1, cap);
    }
}

/// <summary>The clip recipes, one method per output file.</summary>
internal static class Clips
{
    public static readonly (string Name, Func<Clip> Make)[] All =
    [
        ("pickup.wav", Pickup),
        ("ammo.wav", Ammo),
        ("paper.wav", Paper),
        ("defuse.wav", Defuse),
        ("rescue.wav", Rescue),
        ("fuse.wav", Fuse),
        ("power_on.wav", PowerOn),
        ("door_open.wav", DoorOpen),
        ("door_locked.wav", DoorLocked),
        ("click.wav", Click),
        ("scare.wav", Scare),
        ("ambient_loop.wav", AmbientLoop),
        ("music_menu.wav", MusicMenu),
        ("footstep.wav", Footstep),
        ("fanfare.wav", Fanfare),
        ("fail.wav", Fail),
        ("radio.wav", RadioTune),
        ("drawer.wav", Drawer),
        ("shot.wav", Shot),
    ];

    private static Clip Pickup()
    {
        var c = new Clip(0.35, 0.7);
        Synth.Tone(c, 0.00, 0.30, Synth.Midi(88), Env.Perc(0.002, 0.07), Synth.Chime, 0.55); // E6
        Synth.Tone(c, 0.08, 0.27, Synth.Midi(95), Env.Perc(0.002, 0.09), Synth.Chime, 0.6); // B6
        Synth.Tone(c, 0.08, 0.27, Synth.Midi(100), Env.Perc(0.002, 0.05), Synth.Sine, 0.12); // E7 sparkle
        return c;
    }

    private static Clip Ammo()
    {
        var c = new Clip(0.25, 0.7);
        var rng = new Rng(0xA770);
        Clack(c, rng, 0.00, 1.0, 1.0);
        Clack(c, rng, 0.12, 0.85, 0.86);
        return c;
    }

    private static void Clack(Clip c, Rng rng, double start, double amp, double scale)
    {
        var bp = Biquad.BandPass(3000 * scale, 1.8);
        Synth.Noise(c, start, 0.04, Env.Perc(0.0005, 0.008), bp.Process, amp * 0.9, rng);
        Synth.Metal(c, start, amp * 0.35, scale, 0.02);
        Synth.Tone(c, start, 0.06, t => 190 * scale * (1 - (t * 2)), Env.Perc(0.001, 0.015), Synth.Sine, amp * 0.5);
    }

    private static Clip Paper()
    {
        var c = new Clip(0.30, 0.45);
        var rng = new Rng(0x9A9E);
        var crinkles = new double[c.Length];
        for (int k = 0; k < 14; k++)
        {
            int at = (int)(rng.Range(0.0, 0.27) * Synth.Rate);
            double a = rng.Range(0.3, 1.0);
            double tau = rng.Range(0.004, 0.012) * Synth.Rate;
            for (int i = at; i < crinkles.Length; i++)
            {
                crinkles[i] += a * Math.Exp(-(i - at) / tau);
            }
        }

        var hp = Biquad.HighPass(1400, 0.7);
        var bp = Biquad.BandPass(4200, 0.6);
        Func<double, double> hump = Env.Hump(c.Seconds);
        Func<double, double> env = t =>
        {
            int i = Math.Min((int)(t * Synth.Rate), crinkles.Length - 1);
            return hump(t) * (0.25 + crinkles[i]);
        };
        Synth.Noise(c, 0, c.Seconds, env, x => bp.Process(hp.Process(x)), 1.0, rng);
        return c;
    }

    private static Clip Defuse()
    {
        var c = new Clip(0.50, 0.6);
        Beep(c, 0.02, 0.11, 1175);
        Beep(c, 0.20, 0.20, 1568);
        return c;
    }

    private static void Beep(Clip c, double start, double dur, double freq)
    {
        Func<double, double> env = Env.Adsr(0.005, 0.05, 0.8, 0.02, dur);
        Synth.Tone(c, start, dur, freq, env, Synth.Sine, 0.6);
        Synth.Tone(c, start, dur, freq, env, Synth.Square, 0.15);
    }

    private static Clip Rescue()
    {
        var c = new Clip(0.80, 0.7);
        double[] notes = [72, 76, 79, 84]; // C5 E5 G5 C6
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * 0.1;
            double dur = c.Seconds - start;
            double tau = i == notes.Length - 1 ? 0.3 : 0.18;
            Synth.Tone(c, start, dur, Synth.Midi(notes[i]), Env.Perc(0.004, tau), Synth.Triangle, 0.45);
            Synth.Tone(c, start, dur, Synth.Midi(notes[i] + 12), Env.Perc(0.003, tau * 0.6), Synth.Sine, 0.15);
        }

        Synth.Tone(c, 0.3, 0.5, Synth.Midi(91), Env.Perc(0.003, 0.12), Synth.Chime, 0.1); // G6 sparkle
        return c;
    }

    private static Clip Fuse()
    {
        var c = new Clip(0.30, 0.65);
        var rng = new Rng(0xF05E);

        // Buzzing arc: a saw whose pitch jumps around every few milliseconds.
        double held = 120;
        int holdLeft = 0;
        Func<double, double> jitter = _ =>
        {
            if (holdLeft-- <= 0)
            {
                held = rng.Range(70, 420);
                holdLeft = (int)(rng.Range(0.002, 0.008) * Synth.Rate);
            }

            return held;
        };
        Synth.Tone(c, 0, 0.30, jitter, Env.Perc(0.002, 0.09), Synth.Saw, 0.5);

        // Zap sweep down.
        Synth.Tone(c, 0, 0.16, t => 2400 * Math.Exp(-t * 16), Env.Perc(0.001, 0.05), Synth.Sine, 0.45);

        // Crackle: sparse sharp impulses through a high-pass.
        var hp = Biquad.HighPass(2500, 0.8);
        Func<double, double> crackle = x => hp.Process(rng.Next01() < 0.04 ? x * 2.5 : x * 0.3);
        Synth.Noise(c, 0, 0.30, Env.Perc(0.001, 0.11), crackle, 0.35, rng);
        return c;
    }

    private static Clip PowerOn()
    {
        var c = new Clip(1.20, 0.65);
        var rng = new Rng(0x90E5);
        double dur = c.Seconds;
        Func<double, double> pitch = t => 35 + (85 * (1 - Math.Exp(-t * 2.6)));
        Func<double, double> env = Env.Adsr(0.15, 0.3, 1.0, 0.3, dur);

        // Saw hum through a low-pass whose cutoff opens as the pitch rises.
        var raw = new Clip(dur, 1.0);
        Synth.Tone(raw, 0, dur, pitch, env, Synth.Saw, 0.6);
        Synth.Tone(raw, 0, dur, t => pitch(t) * 1.5, env, Synth.Saw, 0.2);
        Synth.Tone(raw, 0, dur, t => pitch(t) * 2.0, env, Synth.Sine, 0.25);
        var lp = new Biquad();
        for (int i = 0; i < raw.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            if ((i & 31) == 0)
            {
                lp.SetLowPass(200 + (1700 * Math.Min(1, t / 0.9)), 0.9);
            }

            c.Samples[i] = lp.Process(raw.Samples[i]);
        }

        // Relay clunk at the start.
        Synth.Noise(c, 0, 0.03, Env.Perc(0.0005, 0.006), Biquad.BandPass(1800, 1.5).Process, 0.5, rng);
        return c;
    }

    private static Clip DoorOpen()
    {
        var c = new Clip(0.80, 0.6);
        var rng = new Rng(0xD0025);
        double dur = c.Seconds;

        // Creak: stick-slip impulses exciting two wooden resonances.
        var r1 = Biquad.BandPass(640, 9);
        var r2 = Biquad.BandPass(1350, 7);
        var r3 = Biquad.BandPass(2300, 5);
        var soften = Biquad.LowPass(2800, 0.7);
        double nextPulse = 0;
        Func<double, double> creakEnv = Env.Adsr(0.06, 0.2, 0.7, 0.2, dur);
        int n = c.Length;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.Rate;
            double x = 0;
            if (t >= nextPulse)
            {
                x = rng.Range(0.6, 1.0);
                double rate = 70 + (70 * Math.Sin(Math.PI * t / dur)) + (15 * Math.Sin(t * 23));
                nextPulse = t + ((1.0 / rate) * rng.Range(0.85, 1.15));
            }

            double y = soften.Process(r1.Process(x) + (0.6 * r2.Process(x)) + (0.25 * r3.Process(x)));
            c.Samples[i] += 2.2 * y * creakEnv(t);
        }

        // Slide: low rumbling noise under the creak.
        var lp = Biquad.LowPass(500, 0.7);
        Synth.Noise(c, 0, dur, Env.Adsr(0.1, 0.3, 0.8, 0.25, dur), lp.Process, 0.35, rng);
        return c;
    }

    private static Clip DoorLocked()
    {
        var c = new Clip(0.40, 0.7);
        var rng = new Rng(0x10CC);
        Thud(c, rng, 0.00, 1.0);
        Thud(c, rng, 0.13, 0.55);
        double[] rattles = [0.05, 0.09, 0.16, 0.21, 0.27];
        for (int i = 0; i < rattles.Length; i++)
        {
            double a = 0.35 * (1.0 - (i * 0.15));
            Synth.Noise(c, rattles[i], 0.03, Env.Perc(0.0005, 0.005), Biquad.BandPass(2600 + (i * 150), 4).Process, a, rng);
            Synth.Metal(c, rattles[i], a * 0.25, 0.9 + (i * 0.03), 0.008);
        }

        return c;
    }

    private static void Thud(Clip c, Rng rng, double start, double amp)
    {
        Synth.Tone(c, start, 0.2, t => 55 + (60 * Math.Exp(-t * 30)), Env.Perc(0.002, 0.05), Synth.Sine, amp);
        Synth.Noise(c, start, 0.05, Env.Perc(0.001, 0.012), Biquad.LowPass(350, 0.8).Process, amp * 0.8, rng);
    }

    private static Clip Click()
    {
        var c = new Clip(0.05, 0.5);
        var rng = new Rng(0xC11C);
        Synth.Tone(c, 0, 0.04, 2200, Env.Perc(0.0005, 0.005), Synth.Sine, 0.6);
        Synth.Tone(c, 0, 0.045, 620, Env.Perc(0.0008, 0.008), Synth.Sine, 0.35);
        Synth.Noise(c, 0, 0.02, Env.Perc(0.0003, 0.002), Biquad.BandPass(5000, 1.2).Process, 0.5, rng);
        return c;
    }

    private static Clip Shot()
    {
        var c = new Clip(0.45, 0.8);
        var rng = new Rng(0x5407);

        // The crack: a bright noise burst over a few milliseconds, softened to a dull tail.
        var hp = Biquad.HighPass(900, 0.7);
        Synth.Noise(c, 0, 0.08, Env.Perc(0.0004, 0.012), hp.Process, 1.0, rng);
        var lp = Biquad.LowPass(1800, 0.7);
        Synth.Noise(c, 0, c.Seconds, Env.Perc(0.001, 0.09), lp.Process, 0.55, rng);

        // The thump: a low sine dropping quickly in pitch.
        Synth.Tone(c, 0, 0.25, t => 140 * Math.Exp(-t * 9), Env.Perc(0.001, 0.05), Synth.Sine, 0.9);

        // Saturate for punch.
        for (int i = 0; i < c.Length; i++)
        {
            c.Samples[i] = Math.Tanh(1.8 * c.Samples[i]);
        }

        return c;
    }

    private static Clip Scare()
    {
        var c = new Clip(1.00, 0.85);
        var rng = new Rng(0x5CA7E);
        double dur = c.Seconds;
        var raw = new Clip(dur, 1.0);

        // Harsh noise burst: broadband with a boosted upper-mid band.
        var bp = Biquad.BandPass(2200, 0.6);
        Synth.Noise(raw, 0, dur, Env.Perc(0.004, 0.28), x => (0.5 * x) + (1.2 * bp.Process(x)), 0.9, rng);

        // Dissonant cluster (minor seconds and a tritone), sagging in pitch, with wobble.
        double[] cluster = [220.0, 233.08, 311.13, 329.63, 466.16];
        Func<double, double> toneEnv = Env.Adsr(0.008, 0.25, 0.55, 0.35, dur);
        for (int i = 0; i < cluster.Length; i++)
        {
            double f0 = cluster[i];
            double wob = 5.5 + i;
            Synth.Tone(raw, 0, dur, t => f0 * (1 - (0.06 * t)) * (1 + (0.012 * Math.Sin(2 * Math.PI * wob * t))), toneEnv, Synth.Saw, 0.3);
        }

        // Distort for grit.
        for (int i = 0; i < c.Length; i++)
        {
            c.Samples[i] = Math.Tanh(2.2 * raw.Samples[i]);
        }

        return c;
    }

    private static Clip AmbientLoop()
    {
        // 4 s loop: every frequency and LFO completes a whole number of cycles in
        // 4 s (multiples of 0.25 Hz), and the noise is filtered circularly.
        var c = new Clip(4.0, 0.45, loop: true);
        var rng = new Rng(0xA3B1);
        int n = c.Length;
        (double F, double A)[] partials = [(55.0, 0.5), (55.25, 0.35), (82.5, 0.2), (110.0, 0.14), (110.5, 0.08), (164.75, 0.05)];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.Rate;
            double swell = 1 + (0.3 * Math.Sin(2 * Math.PI * 0.5 * t));
            double v = 0;
            foreach ((double f, double a) in partials)
            {
                double lfo = f > 60 ? swell : 1.0;
                v += a * lfo * Math.Sin(2 * Math.PI * f * t);
            }

            c.Samples[i] = v;
        }

        var white = new double[n];
        for (int i = 0; i < n; i++)
        {
            white[i] = rng.Signed();
        }

        var lp1 = Biquad.LowPass(260, 0.7);
        var lp2 = Biquad.LowPass(260, 0.7);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                double y = lp2.Process(lp1.Process(white[i]));
                if (pass == 1)
                {
                    double t = i / (double)Synth.Rate;
                    c.Samples[i] += 0.9 * y * (0.6 + (0.4 * Math.Sin(2 * Math.PI * 0.25 * t)));
                }
            }
        }

        return c;
    }

    private static Clip MusicMenu()
    {
        // 8 s loop, four two-second chords (Am F C G). Notes that ring past the
        // end wrap to the start, so the loop is seamless.
        var c = new Clip(8.0, 0.55, loop: true);
        int[][] chords =
        [
            [57, 60, 64], // A minor
            [53, 57, 60], // F major
            [55, 60, 64], // C major (G in the bass voice of the pad)
            [55, 59, 62], // G major
        ];
        int[] roots = [45, 41, 48, 43];
        const double bar = 2.0;
        const double step = 0.25;
        int[] pattern = [0, 1, 2, 3, 2, 1, 2, 3];

        for (int ci = 0; ci < chords.Length; ci++)
        {
            double start = ci * bar;
            foreach (int note in chords[ci])
            {
                Func<double, double> padEnv = Env.Adsr(0.45, 0.6, 0.75, 0.7, bar + 0.7);
                double f = Synth.Midi(note);
                Synth.Tone(c, start, bar + 0.7, f * 1.0007, padEnv, Synth.Triangle, 0.16);
                Synth.Tone(c, start, bar + 0.7, f * 0.9993, padEnv, Synth.Sine, 0.16);
            }

            Synth.Tone(c, start, bar + 0.4, Synth.Midi(roots[ci]), Env.Adsr(0.04, 0.5, 0.6, 0.4, bar + 0.4), Synth.Sine, 0.32);
            Synth.Tone(c, start, bar + 0.4, Synth.Midi(roots[ci]) * 2, Env.Adsr(0.04, 0.3, 0.3, 0.4, bar + 0.4), Synth.Sine, 0.06);

            int[] arp = [chords[ci][0] + 12, chords[ci][1] + 12, chords[ci][2] + 12, chords[ci][0] + 24];
            for (int s = 0; s < pattern.Length; s++)
            {
                double amp = s == 0 ? 0.13 : 0.09;
                Synth.Tone(c, start + (s * step), 0.9, Synth.Midi(arp[pattern[s]]), Env.Perc(0.006, 0.28), Synth.Chime, amp);
            }
        }

        return c;
    }

    private static Clip Footstep()
    {
        var c = new Clip(0.12, 0.6);
        var rng = new Rng(0xF007);
        Synth.Tone(c, 0, 0.12, t => 45 + (50 * Math.Exp(-t * 40)), Env.Perc(0.002, 0.028), Synth.Sine, 1.0);
        Synth.Noise(c, 0, 0.08, Env.Perc(0.001, 0.018), Biquad.LowPass(420, 0.8).Process, 0.9, rng);
        Synth.Noise(c, 0, 0.03, Env.Perc(0.001, 0.006), Biquad.HighPass(2200, 0.7).Process, 0.12, rng);
        return c;
    }

    private static Clip Fanfare()
    {
        var c = new Clip(1.50, 0.75);
        (double Start, double Dur, int Note)[] lead =
        [
            (0.00, 0.14, 67), // G4
            (0.15, 0.14, 72), // C5
            (0.30, 0.14, 76), // E5
            (0.45, 0.28, 79), // G5
            (0.74, 0.10, 76), // E5
        ];
        foreach ((double start, double dur, int note) in lead)
        {
            Brass(c, start, dur, Synth.Midi(note), 0.5, vibrato: false);
        }

        double chordStart = 0.86;
        double chordDur = c.Seconds - chordStart;
        foreach (int note in new[] { 72, 76, 79, 84 })
        {
            Brass(c, chordStart, chordDur, Synth.Midi(note), 0.32, vibrato: true);
        }

        Synth.Tone(c, chordStart, chordDur, Synth.Midi(48), Env.Adsr(0.01, 0.3, 0.5, 0.3, chordDur), Synth.Triangle, 0.4);
        Synth.Tone(c, chordStart, 0.5, t => 90 * (1 - (0.3 * t)), Env.Perc(0.002, 0.12), Synth.Sine, 0.5); // drum
        return c;
    }

    /// <summary>Brassy note: harmonics brighten with the envelope.</summary>
    private static void Brass(Clip c, double start, double dur, double freq, double amp, bool vibrato)
    {
        Func<double, double> env = Env.Adsr(0.02, 0.12, 0.75, Math.Min(0.2, dur * 0.4), dur);
        Func<double, double> f = vibrato ? t => freq * (1 + (0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.3))) : _ => freq;
        int n0 = (int)Math.Round(start * Synth.Rate);
        int n = (int)Math.Round(dur * Synth.Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.Rate;
            double e = env(t) * Math.Min(Env.Smooth(t / 0.003), Env.Smooth((dur - t) / 0.003));
            double ft = f(t);
            double bright = 0.45 + (0.4 * e);
            double sum = 0;
            double w = 1;
            for (int h = 1; h <= 12 && h * ft < Synth.Rate * 0.45; h++)
            {
                sum += w / h * Math.Sin(2 * Math.PI * h * phase);
                w *= bright;
            }

            c.Add(n0 + i, amp * e * sum);
            phase += ft / Synth.Rate;
            phase -= Math.Floor(phase);
        }
    }

    private static Clip Fail()
    {
        var c = new Clip(1.20, 0.65);
        (double Start, double Dur, int Note)[] notes =
        [
            (0.00, 0.25, 67), // G4
            (0.27, 0.25, 66), // F#4
            (0.54, 0.25, 65), // F4
        ];
        foreach ((double start, double dur, int note) in notes)
        {
            Muted(c, start, dur, _ => Synth.Midi(note));
        }

        double last = 0.81;
        double lastDur = c.Seconds - last;
        double e4 = Synth.Midi(64);
        Muted(c, last, lastDur, t => e4 * Math.Pow(2, -0.6 * t / 12) * (1 + (0.012 * Math.Sin(2 * Math.PI * 6 * t))));
        return c;
    }

    private static Clip Drawer()
    {
        // Wood sliding on wood, then the soft knock of the drawer at the end of its run.
        var c = new Clip(0.45, 0.55);
        var rng = new Rng(0xD4A3E);
        Synth.Noise(c, 0, 0.36, Env.Adsr(0.03, 0.1, 0.7, 0.08, 0.36), Biquad.BandPass(900, 1.6).Process, 0.5, rng);
        Synth.Noise(c, 0, 0.36, Env.Adsr(0.05, 0.1, 0.5, 0.08, 0.36), Biquad.LowPass(300, 0.7).Process, 0.4, rng);
        Synth.Tone(c, 0.34, 0.1, 150, Env.Perc(0.002, 0.03), Synth.Sine, 0.6);
        Synth.Noise(c, 0.34, 0.05, Env.Perc(0.001, 0.012), Biquad.BandPass(1400, 2).Process, 0.5, rng);
        return c;
    }

    private static Clip RadioTune()
    {
        // 4.4 s of an old dance tune from a small speaker: a plucked melody over bass and chords,
        // squeezed through a narrow band, with a hiss and a few crackles of static around it.
        var dry = new Clip(4.4, 1.0);
        const double beat = 0.275;
        int[] melody = [72, 76, 79, 76, 77, 74, 71, 74, 72, 76, 79, 84, 83, 79, 74, 72];
        for (int i = 0; i < melody.Length; i++)
        {
            Synth.Tone(dry, i * beat, beat * 0.95, Synth.Midi(melody[i]), Env.Perc(0.004, 0.16), Synth.Square, 0.22);
        }

        int[][] chords = [[60, 64, 67], [59, 62, 67], [60, 64, 69], [59, 62, 67]];
        int[] bass = [48, 43, 45, 43];
        for (int bar = 0; bar < 4; bar++)
        {
            double start = bar * 4 * beat;
            Synth.Tone(dry, start, beat * 1.8, Synth.Midi(bass[bar]), Env.Perc(0.005, 0.3), Synth.Triangle, 0.4);
            Synth.Tone(dry, start + (2 * beat), beat * 1.8, Synth.Midi(bass[bar] + 7), Env.Perc(0.005, 0.3), Synth.Triangle, 0.32);
            foreach (int offbeat in new[] { 1, 3 })
            {
                foreach (int note in chords[bar])
                {
                    Synth.Tone(dry, start + (offbeat * beat), beat * 0.6, Synth.Midi(note), Env.Perc(0.003, 0.07), Synth.Saw, 0.07);
                }
            }
        }

        var c = new Clip(4.4, 0.6);
        var low = Biquad.HighPass(380, 0.7);
        var high = Biquad.LowPass(2600, 0.8);
        var box = Biquad.BandPass(1100, 1.4);
        for (int i = 0; i < c.Length; i++)
        {
            double band = high.Process(low.Process(dry.Samples[i]));
            c.Samples[i] += band + (0.35 * box.Process(band));
        }

        var rng = new Rng(0x7AD10);
        double seconds = c.Seconds;
        Synth.Noise(c, 0, seconds, t => 0.7 + (0.3 * Math.Sin(t * 5.3)), Biquad.BandPass(3200, 0.7).Process, 0.05, rng);
        for (int k = 0; k < 9; k++)
        {
            Synth.Noise(c, rng.Range(0, seconds - 0.02), 0.012, Env.Perc(0.0005, 0.003), Biquad.HighPass(2000, 0.7).Process, 0.35, rng);
        }

        return c;
    }

    private static void Muted(Clip c, double start, double dur, Func<double, double> freq)
    {
        Func<double, double> env = Env.Adsr(0.02, 0.1, 0.7, Math.Min(0.15, dur * 0.4), dur);
        Synth.Tone(c, start, dur, freq, env, Synth.Square, 0.25);
        Synth.Tone(c, start, dur, freq, env, Synth.Triangle, 0.4);
    }
}

/// <summary>Minimal RIFF/WAVE writer for 16-bit mono PCM.</summary>
internal static class Wav
{
    public static void Write(string path, short[] samples, int rate)
    {
        const short channels = 1;
        const short bits = 16;
        int dataBytes = samples.Length * 2;
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(fs, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in samples)
        {
            w.Write(s);
        }
    }
}

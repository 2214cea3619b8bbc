/*
 * Renders tones, noise and struck metal by adding samples into a Clip, so overlapping calls mix.
 * Tone works out pitch and envelope for each sample and asks a Wave for the value at the running
 * phase; Metal is built from several Tones. Phase is counted in cycles, not radians. Waves with
 * overtones use the frequency passed in to leave out those that would alias.
 */
namespace Sortie.Tools.SoundGen;

/// <summary>Band-limited oscillators and rendering primitives.</summary>
internal static class Synth
{
    public const int Rate = 22050;
    private const double Nyquist = Rate / 2.0;
    private const double Tau = 2 * Math.PI;

    public delegate double Wave(double phase, double freq);

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it, so 81 gives 880.
    /// </summary>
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
            // At phase 0.25 the odd sines alternate between 1 and -1, so this flip makes them all
            // add up to the peak.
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
            // Taking the smaller fade starts the note at zero; a note under 6 ms never reaches its
            // full envelope.
            double e = env(t) * Math.Min(Env.Smooth(t / edge), Env.Smooth((dur - t) / edge));
            c.Add(n0 + i, amp * e * wave(phase, f));
            // Adding up phase step by step keeps the wave continuous while freq changes; dropping
            // whole cycles is harmless because harmonics are integer multiples.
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
            // A filter with memory is stepped once per sample, in order, so a reused one carries
            // its state into the next call.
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
            // Higher partials fade sooner, the last with 0.55 of tau, yet all are cut off after
            // six tau.
            Tone(c, start, tau * 6, f, Env.Perc(0.0008, tau * (1.0 - (0.15 * i))), Sine, amp * weights[i]);
        }
    }

    private static int HarmonicCount(double freq, int cap)
    {
        // At 100 Hz the division gives 99, so Saw's cap of 48 applies; at 1000 Hz it gives 9.
        // Raising freq to at least 1 avoids dividing by zero, and the lower clamp keeps the
        // fundamental.
        int k = (int)(Nyquist * 0.9 / Math.Max(freq, 1.0));
        return Math.Clamp(k, 1, cap);
    }
}

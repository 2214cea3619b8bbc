namespace Sortie.Tools.SoundGen;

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

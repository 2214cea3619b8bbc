/*
 * Filters a signal one sample at a time. The Set methods turn a frequency and q into coefficients,
 * and Process combines those with the last two inputs and outputs. That history belongs to the
 * instance, so a filter must see one signal, in time order.
 */
namespace Sortie.Tools.SoundGen;

/// <summary>RBJ biquad filter (direct form I).</summary>
internal sealed class Biquad
{
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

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
        double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // Older values move first; setting x1 before x2 would lose the previous input.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static (double W, double Alpha) Prep(double freq, double q)
    {
        // Holding the frequency at or below 9922.5 Hz keeps w under pi, so a positive q gives a
        // positive alpha.
        double f = Math.Clamp(freq, 10.0, Synth.Rate * 0.45);
        double w = 2 * Math.PI * f / Synth.Rate;
        return (w, Math.Sin(w) / (2 * q));
    }

    private Biquad Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 once here spares Process a division per sample; the sample history is
        // left as it was.
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
        return this;
    }
}

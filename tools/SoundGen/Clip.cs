namespace Sortie.Tools.SoundGen;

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

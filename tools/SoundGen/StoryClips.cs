namespace Sortie.Tools.SoundGen;

/// <summary>
/// The sounds of the story levels: the harbour's sea and the ferry's horn, the ward's hum, the
/// tunnel's drips and the island's wind. Every loop's swells complete whole cycles in its length,
/// and its noise is filtered round the loop twice so the seam does not click.
/// </summary>
internal static class StoryClips
{
    public static readonly (string Name, Func<Clip> Make)[] All =
    [
        ("harbour_waves.wav", HarbourWaves),
        ("harbour_horn.wav", HarbourHorn),
        ("ward_hum.wav", WardHum),
        ("tunnel_drip.wav", TunnelDrip),
        ("lighthouse_wind.wav", LighthouseWind),
    ];

    /// <summary>Slow waves breaking against the quay, over a low swell of the sea.</summary>
    private static Clip HarbourWaves()
    {
        var c = new Clip(6.0, 0.5, loop: true);
        LoopNoise(c, new Rng(0x5EA1), [Biquad.LowPass(420, 0.7), Biquad.LowPass(420, 0.7)],
            t => 0.35 + (0.65 * Math.Pow(0.5 + (0.5 * Math.Sin(2 * Math.PI * t / 3.0)), 2)));
        Synth.Tone(c, 0, c.Seconds, 55.0, _ => 0.25, Synth.Sine, 0.2);
        return c;
    }

    /// <summary>The ferry calling: one long low blast, then the quiet before the next.</summary>
    private static Clip HarbourHorn()
    {
        var c = new Clip(8.0, 0.6, loop: true);
        Synth.Tone(c, 0.5, 2.6, 98.0, Env.Adsr(0.25, 0.4, 0.8, 0.6, 2.6), Synth.Saw, 0.35);
        Synth.Tone(c, 0.5, 2.6, 146.8, Env.Adsr(0.25, 0.4, 0.8, 0.6, 2.6), Synth.Saw, 0.18);
        return c;
    }

    /// <summary>Strip lights humming over the beds, and a monitor still beeping somewhere.</summary>
    private static Clip WardHum()
    {
        var c = new Clip(4.0, 0.4, loop: true);
        Synth.Tone(c, 0, c.Seconds, 100.0, _ => 1, Synth.Sine, 0.3);
        Synth.Tone(c, 0, c.Seconds, 200.0, _ => 1, Synth.Sine, 0.12);
        Synth.Tone(c, 0, c.Seconds, 300.0, t => 0.7 + (0.3 * Math.Sin(2 * Math.PI * 0.5 * t)), Synth.Sine, 0.06);
        for (int i = 0; i < 2; i++)
        {
            Synth.Tone(c, 0.5 + (2.0 * i), 0.14, 988.0, Env.Adsr(0.005, 0.05, 0.8, 0.03, 0.14), Synth.Sine, 0.18);
        }

        return c;
    }

    /// <summary>A deep rumble in the concrete and water dripping from the roof.</summary>
    private static Clip TunnelDrip()
    {
        var c = new Clip(5.0, 0.5, loop: true);
        LoopNoise(c, new Rng(0xD819), [Biquad.LowPass(150, 0.7), Biquad.LowPass(150, 0.7)],
            t => 0.7 + (0.3 * Math.Sin(2 * Math.PI * 0.4 * t)));
        var rng = new Rng(0x0D81);
        for (int i = 0; i < 7; i++)
        {
            double start = rng.Range(0, c.Seconds - 0.1);
            double f0 = rng.Range(900, 1500);
            Synth.Tone(c, start, 0.06, t => f0 * (1 - (6 * t)), Env.Perc(0.002, 0.02), Synth.Sine, rng.Range(0.15, 0.3));
        }

        return c;
    }

    /// <summary>Wind round the island: a broad rush and a thin whistle, each swelling in its own time.</summary>
    private static Clip LighthouseWind()
    {
        var c = new Clip(6.0, 0.5, loop: true);
        LoopNoise(c, new Rng(0x3141), [Biquad.BandPass(500, 0.8)], t => 0.5 + (0.5 * Math.Sin(2 * Math.PI * t / 6.0)));
        LoopNoise(c, new Rng(0x2718), [Biquad.BandPass(1700, 6)], t => 0.25 + (0.25 * Math.Sin((2 * Math.PI * t / 2.0) + 1)));
        return c;
    }

    /// <summary>White noise through the filters in turn, round the loop twice; the second round is kept, shaped by gain.</summary>
    private static void LoopNoise(Clip c, Rng rng, Biquad[] filters, Func<double, double> gain)
    {
        var white = new double[c.Length];
        for (int i = 0; i < white.Length; i++)
        {
            white[i] = rng.Signed();
        }

        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < white.Length; i++)
            {
                double y = white[i];
                foreach (var f in filters)
                {
                    y = f.Process(y);
                }

                if (pass == 1)
                {
                    c.Add(i, y * gain(i / (double)Synth.Rate));
                }
            }
        }
    }
}

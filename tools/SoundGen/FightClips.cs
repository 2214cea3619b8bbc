namespace Sortie.Tools.SoundGen;

/// <summary>
/// The sounds of a fight: the dead groaning, snarling as they strike and falling, the big one
/// deeper and slower; bullets striking flesh and walls; the player's hurt, footsteps and landing.
/// </summary>
internal static class FightClips
{
    public static Clip Groan() => Voice(1.1, 0xB0A1, t => 112 - (18 * t) + (5 * Math.Sin(2 * Math.PI * 4.5 * t)), 520, 0.8, 0.0);

    public static Clip BossGroan() => Voice(1.4, 0xB055, t => 66 - (10 * t) + (3 * Math.Sin(2 * Math.PI * 3 * t)), 380, 1.0, 28.0);

    public static Clip ZombieAttack() => Snarl(0.45, 0x5A41, 150, 270, 900);

    public static Clip BossAttack() => Snarl(0.6, 0x5B05, 78, 150, 560);

    public static Clip ZombieDeath() => Voice(0.8, 0xDEAD, t => 130 * Math.Exp(-t * 1.1), 480, 0.9, 0.0);

    public static Clip BossDeath() => Voice(1.1, 0xDEAF, t => 88 * Math.Exp(-t * 1.0), 330, 1.0, 22.0);

    /// <summary>A bullet into flesh: a dull, wet thump.</summary>
    public static Clip HitFlesh()
    {
        var c = new Clip(0.18, 0.75);
        var rng = new Rng(0xF1E5);
        Synth.Tone(c, 0, 0.16, t => 95 * Math.Exp(-t * 8), Env.Perc(0.001, 0.035), Synth.Sine, 1.0);
        Synth.Noise(c, 0, 0.12, Env.Perc(0.001, 0.03), Biquad.LowPass(600, 0.9).Process, 0.7, rng);
        Synth.Noise(c, 0.01, 0.09, Env.Perc(0.004, 0.025), Biquad.BandPass(850, 3.0).Process, 0.9, rng);
        return c;
    }

    /// <summary>A bullet into a wall: a bright crack, grit, a short metallic ring.</summary>
    public static Clip HitWall()
    {
        var c = new Clip(0.22, 0.7);
        var rng = new Rng(0x3A11);
        Synth.Noise(c, 0, 0.06, Env.Perc(0.0004, 0.008), Biquad.HighPass(2500, 0.7).Process, 1.0, rng);
        Synth.Noise(c, 0.004, 0.15, Env.Perc(0.002, 0.04), Biquad.BandPass(1400, 1.2).Process, 0.5, rng);
        Synth.Metal(c, 0, 0.25, 1.3, 0.018);
        return c;
    }

    /// <summary>The player struck: a short grunt.</summary>
    public static Clip Hurt()
    {
        var raw = new Clip(0.3, 1.0);
        var rng = new Rng(0x4071);
        Synth.Tone(raw, 0, 0.28, t => 190 - (90 * t), Env.Perc(0.01, 0.09), Synth.Saw, 1.0);
        Synth.Noise(raw, 0, 0.2, Env.Perc(0.003, 0.05), Biquad.BandPass(1200, 1.5).Process, 0.25, rng);
        return Formant(raw, 0.3, 0.7, 700, 1100);
    }

    /// <summary>Both feet coming down after a jump or a fall.</summary>
    public static Clip Land()
    {
        var c = new Clip(0.22, 0.7);
        var rng = new Rng(0x1A4D);
        Synth.Tone(c, 0, 0.2, t => 42 + (55 * Math.Exp(-t * 30)), Env.Perc(0.002, 0.05), Synth.Sine, 1.0);
        Synth.Noise(c, 0, 0.12, Env.Perc(0.001, 0.03), Biquad.LowPass(500, 0.8).Process, 1.0, rng);
        Synth.Noise(c, 0.02, 0.05, Env.Perc(0.001, 0.01), Biquad.HighPass(2000, 0.7).Process, 0.15, rng);
        return c;
    }

    /// <summary>A step on stone, brick or tiles: short and bright.</summary>
    public static Clip StepHard()
    {
        var c = new Clip(0.09, 0.55);
        var rng = new Rng(0x57E9);
        Synth.Noise(c, 0, 0.05, Env.Perc(0.0005, 0.008), Biquad.BandPass(2600, 1.4).Process, 0.8, rng);
        Synth.Tone(c, 0, 0.06, t => 70 + (40 * Math.Exp(-t * 50)), Env.Perc(0.001, 0.012), Synth.Sine, 0.7);
        return c;
    }

    /// <summary>A step on boards: a hollow knock.</summary>
    public static Clip StepWood()
    {
        var c = new Clip(0.12, 0.55);
        var rng = new Rng(0x300D);
        Synth.Tone(c, 0, 0.1, 170, Env.Perc(0.001, 0.02), Synth.Sine, 0.8);
        Synth.Tone(c, 0, 0.08, 310, Env.Perc(0.001, 0.012), Synth.Sine, 0.35);
        Synth.Noise(c, 0, 0.05, Env.Perc(0.0008, 0.01), Biquad.BandPass(900, 1.5).Process, 0.5, rng);
        return c;
    }

    /// <summary>A voiced moan through a throat: a buzzing tone, breath, and two formants; a growl shakes it when given.</summary>
    private static Clip Voice(double seconds, ulong seed, Func<double, double> pitch, double formant, double peak, double growl)
    {
        var raw = new Clip(seconds, 1.0);
        var rng = new Rng(seed);
        Func<double, double> env = t => Env.Hump(seconds)(t) * (growl > 0 ? 0.7 + (0.3 * Math.Sin(2 * Math.PI * growl * t)) : 1.0);
        Synth.Tone(raw, 0, seconds, pitch, env, Synth.Saw, 1.0);
        Synth.Tone(raw, 0, seconds, t => pitch(t) * 0.5, env, Synth.Sine, growl > 0 ? 0.6 : 0.2);
        Synth.Noise(raw, 0, seconds, env, Biquad.BandPass(formant * 2, 1.0).Process, 0.25, rng);
        return Formant(raw, seconds, peak, formant, formant * 2.3);
    }

    /// <summary>A snarl rising in pitch as the arms come up, with hiss over it.</summary>
    private static Clip Snarl(double seconds, ulong seed, double from, double to, double formant)
    {
        var raw = new Clip(seconds, 1.0);
        var rng = new Rng(seed);
        var env = Env.Adsr(0.04, 0.2, 0.7, 0.12, seconds);
        Synth.Tone(raw, 0, seconds, t => from + ((to - from) * Math.Sqrt(t / seconds)) + (12 * Math.Sin(2 * Math.PI * 23 * t)), env, Synth.Saw, 1.0);
        Synth.Noise(raw, 0, seconds, env, Biquad.BandPass(3000, 0.9).Process, 0.35, rng);
        return Formant(raw, seconds, 0.85, formant, formant * 2.1);
    }

    /// <summary>Shapes a raw buzz into a voice through two resonances, softly saturated.</summary>
    private static Clip Formant(Clip raw, double seconds, double peak, double first, double second)
    {
        var c = new Clip(seconds, peak);
        var f1 = Biquad.BandPass(first, 2.2);
        var f2 = Biquad.BandPass(second, 3.0);
        var low = Biquad.LowPass(first * 0.6, 0.7);
        for (int i = 0; i < c.Length; i++)
        {
            double x = raw.Samples[i];
            c.Samples[i] = Math.Tanh(1.5 * ((f1.Process(x) * 1.0) + (f2.Process(x) * 0.5) + (low.Process(x) * 0.6)));
        }

        return c;
    }
}

/*
 * Checks the two glitch image effects by running a one-object level headless and reading what each
 * frame left in the effect's material. Start loads the level, an EffectPass on the host records
 * the frames, and the tests step the run, then look at the latest records and at the effect's
 * timers. Expected repeats the arithmetic from a second random source with the same seed, so both
 * sides must make the same draws in the same order. The other tests cover the limits: zero,
 * negative and large intensity, frozen time, missing support, and switching off and on.
 */
using System.Globalization;
using Sortie.Host;

namespace Sortie.Game.Tests;

public class GlitchEffectTests
{
    private const int Seed = 11;
    private const float Dt = 1f / 60f;
    private const string DispTex = "textures/glitch_disp.png";

    /// <summary>
    /// The shader argument is pasted in as raw JSON, so it carries its own quotes and the word null
    /// can stand for no shader. The invariant culture keeps 0.4 from being written with a decimal
    /// comma, which would break the JSON.
    /// </summary>
    private static string Level(string type, float intensity, string shader = "\"shaders/glitch.fs\"") =>
        string.Create(CultureInfo.InvariantCulture, $$"""
        { "objects": [ { "id": "eye", "components": [
          { "type": "Camera", "main": true },
          { "type": "{{type}}", "shader": {{shader}}, "displacementMap": "{{DispTex}}", "intensity": {{intensity}} } ] } ] }
        """);

    private static HeadlessRun Start(string type, float intensity, bool supported = true, string shader = "\"shaders/glitch.fs\"")
    {
        var run = new HeadlessRun(GameRuns.ContentRoot, GameRuns.ScriptsAndProbes, dt: Dt, seed: Seed);
        // Set before LoadText, so the answer is already in place when the level's components come
        // to life.
        run.Host.ImageEffectsSupported = supported;
        run.LoadText(Level(type, intensity, shader));
        return run;
    }

    /// <summary>
    /// The glitch's steps written out once more, drawing from a random source seeded like the host's,
    /// to compare with what the effect wrote into its material frame by frame.
    /// </summary>
    private sealed class Expected
    {
        private readonly HostRandom random = new(Seed);
        private readonly bool flips;
        private readonly float intensity;
        private float glitchup;
        private float glitchdown;
        private float flicker;
        private float glitchupTime = 0.05f;
        private float glitchdownTime = 0.05f;
        private float flickerTime = 0.5f;

        public Expected(bool flips, float intensity)
        {
            this.flips = flips;
            this.intensity = intensity;
        }

        /// <summary>
        /// Nothing clears this between frames, just as a material keeps a value until it is written
        /// again. A key is missing until its step first fires.
        /// </summary>
        public Dictionary<string, float> Floats { get; } = new();

        /// <summary>
        /// The order of the steps is part of the check: each draw moves the random source on, so
        /// one draw more, fewer or earlier shifts all the later values. The sums must also keep the
        /// same float operations, because the results are compared exactly.
        /// </summary>
        public void Frame(float dt)
        {
            Floats["_Intensity"] = intensity;
            if (flips)
            {
                glitchup += dt * intensity;
                glitchdown += dt * intensity;
            }

            flicker += dt * intensity;
            // The radius is drawn before the next threshold. At intensity 3 and 60 frames a second
            // the timer gains 0.05 a frame, so the first flicker comes after about ten frames.
            if (flicker > flickerTime)
            {
                Floats["filterRadius"] = random.Range(-3f, 3f) * intensity;
                flicker = 0f;
                flickerTime = random.Value();
            }

            if (flips && glitchup > glitchupTime)
            {
                var v = random.Value();
                // The bound grows with intensity: at 3 a draw below 0.3 flips, at 12 the bound is
                // 1.2 and a draw from 0 to 1 always passes. The size takes a second draw only when
                // the flip happens, so a decision uses two or three draws with the next threshold.
                Floats["flip_up"] = v < intensity * 0.1f ? random.Value() * intensity : 0f;
                glitchup = 0f;
                glitchupTime = random.Value() / 10f;
            }

            if (flips && glitchdown > glitchdownTime)
            {
                var v = random.Value();
                // Here the resting value is 1, not 0, and a flip moves away from it by the drawn
                // amount.
                Floats["flip_down"] = v < intensity * 0.1f ? 1f - random.Value() * intensity : 1f;
                glitchdown = 0f;
                glitchdownTime = random.Value() / 10f;
            }

            // This draw has no timer in front of it, so it happens each frame even when dt is 0.
            // The bound is computed in double: 25 gives 1.25 and always fires, 0 gives 0 and
            // cannot exceed even a draw of 0.
            var d = random.Value();
            if ((double)intensity * 0.05 > d)
            {
                Floats["displace"] = random.Value() * intensity;
                Floats["scale"] = 1f - random.Value() * intensity;
            }
            else
            {
                // Only the displacement goes back to rest; scale keeps the value of the last frame
                // that fired.
                Floats["displace"] = 0f;
            }
        }
    }

    [Theory]
    [InlineData("GlitchEffect", 0f)]
    [InlineData("GlitchEffect", 0.4f)]
    [InlineData("GlitchEffect", 1f)]
    [InlineData("GlitchEffect", 3f)]
    [InlineData("GlitchEffect", 12f)]
    [InlineData("GlitchEffect", 25f)]
    [InlineData("GlitchEffect", -2f)]
    [InlineData("GlitchEffect_Cam", 0f)]
    [InlineData("GlitchEffect_Cam", 1f)]
    [InlineData("GlitchEffect_Cam", 25f)]
    public void Every_frame_writes_the_values_its_steps_draw_in_their_order(string type, float intensity)
    {
        using var run = Start(type, intensity);
        var pass = new EffectPass(run.Host);
        var expected = new Expected(type == "GlitchEffect", intensity);

        for (var frame = 0; frame < 600; frame++)
        {
            run.Step();
            // Takes the host's own delta after the step, so both timers add the identical float.
            expected.Frame(run.Host.Time.DeltaTime);
            var (applied, floats) = pass.Frames[^1];
            Assert.True(applied);
            // Equal counts plus a lookup of each expected key means the same set of keys, so an
            // extra write fails as well as a missing one. Values must match to the bit, with no
            // tolerance.
            Assert.True(expected.Floats.Count == floats.Count && expected.Floats.All(kv => floats.TryGetValue(kv.Key, out var v) && v == kv.Value),
                $"frame {frame}: expected {Show(expected.Floats)}, the effect wrote {Show(floats)}");
        }

        var material = run.Get<ImageEffectBase>("eye").CurrentMaterial!;
        Assert.Equal("shaders/glitch.fs", material.ShaderPath);
        Assert.Equal(DispTex, material.GetTexture("_DispTex"));
        Assert.Same(material, pass.Last!.LastMaterial);
    }

    private static string Show(IReadOnlyDictionary<string, float> floats) =>
        string.Join(", ", floats.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}={kv.Value:R}")));

    [Theory]
    [InlineData("GlitchEffect")]
    [InlineData("GlitchEffect_Cam")]
    public void At_intensity_zero_nothing_fires_and_the_picture_passes_through_with_intensity_and_displacement_at_zero(string type)
    {
        using var run = Start(type, 0f);
        var pass = new EffectPass(run.Host);

        // The timers gain 20 * 0 = 0, so no threshold is passed however long this runs.
        run.StepSeconds(20f);

        Assert.All(pass.Frames, f =>
        {
            Assert.True(f.Applied);
            Assert.Equal(new Dictionary<string, float> { ["_Intensity"] = 0f, ["displace"] = 0f }, f.Floats);
        });
    }

    [Fact]
    public void A_frozen_game_stops_the_flicker_and_the_flips_but_the_displacement_goes_on()
    {
        using var run = Start("GlitchEffect", 25f);
        var pass = new EffectPass(run.Host);
        var glitch = run.Get<GlitchEffect>("eye");
        run.Step(30);
        run.Host.Time.Scale = 0f;
        // One frame runs at scale 0 before the baseline is taken, so the values held come from a
        // frame that was already frozen. By then 30 frames at 25 / 60, about 0.42 each, have fired
        // the flicker and both flips, so their keys exist.
        run.Step();
        var held = (glitch.glitchup, glitch.glitchdown, glitch.flicker, glitch.glitchupTime, glitch.glitchdownTime, glitch.flickerTime);
        var before = pass.Frames[^1].Floats;

        run.Step(30);

        Assert.Equal(held, (glitch.glitchup, glitch.glitchdown, glitch.flicker, glitch.glitchupTime, glitch.glitchdownTime, glitch.flickerTime));
        var frozen = pass.Frames.Skip(pass.Frames.Count - 30).ToList();
        Assert.All(frozen, f => Assert.Equal(before["filterRadius"], f.Floats["filterRadius"]));
        Assert.All(frozen, f => Assert.Equal(before["flip_up"], f.Floats["flip_up"]));
        Assert.All(frozen, f => Assert.True(f.Floats["displace"] > 0f, "above 20 the displacement fires every frame"));
        Assert.True(frozen.Select(f => f.Floats["scale"]).Distinct().Count() > 25, "the squeeze is drawn afresh every frame");
    }

    [Fact]
    public void Above_ten_every_flip_decision_flips()
    {
        using var run = Start("GlitchEffect", 12f);
        var pass = new EffectPass(run.Host);
        var glitch = run.Get<GlitchEffect>("eye");
        var decisions = 0;

        for (var i = 0; i < 300; i++)
        {
            run.Step();
            var floats = pass.Frames[^1].Floats;
            // A timer at exactly 0 marks a decision made in this frame. At intensity 12 it gains
            // 12 / 60 = 0.2 a frame, more than a threshold of a draw divided by 10 can reach, so
            // decisions come far more often than the 50 asked for below.
            if (glitch.glitchup == 0f)
            {
                decisions++;
                Assert.NotEqual(0f, floats["flip_up"]);
            }

            if (glitch.glitchdown == 0f)
            {
                Assert.NotEqual(1f, floats["flip_down"]);
            }
        }

        Assert.True(decisions > 50, $"only {decisions} upward flip decisions in 300 frames");
    }

    [Fact]
    public void A_negative_intensity_shrinks_the_timers_so_nothing_fires_and_nothing_is_displaced()
    {
        using var run = Start("GlitchEffect", -2f);
        var pass = new EffectPass(run.Host);
        var glitch = run.Get<GlitchEffect>("eye");

        run.StepSeconds(10f);

        // Ten seconds at -2 add up to about -20; the bound of -19 leaves room for float rounding.
        Assert.True(glitch.glitchup < -19f && glitch.glitchdown < -19f && glitch.flicker < -19f);
        Assert.All(pass.Frames, f => Assert.Equal(new Dictionary<string, float> { ["_Intensity"] = -2f, ["displace"] = 0f }, f.Floats));
    }

    [Fact]
    public void The_camera_glitch_never_writes_the_flips()
    {
        using var run = Start("GlitchEffect_Cam", 25f);
        var pass = new EffectPass(run.Host);

        run.StepSeconds(5f);

        Assert.All(pass.Frames, f => Assert.False(f.Floats.ContainsKey("flip_up") || f.Floats.ContainsKey("flip_down")));
        // Shows that the effect really ran and flickered, so the missing flip keys are not just
        // the result of an idle effect.
        Assert.Contains(pass.Frames, f => f.Floats.ContainsKey("filterRadius"));
    }

    /// <summary>
    /// Two separate causes lead to the same result: a host without image effects, and an effect
    /// without a shader. Neither is reported as an error.
    /// </summary>
    [Theory]
    [InlineData("GlitchEffect", false, "\"shaders/glitch.fs\"")]
    [InlineData("GlitchEffect_Cam", false, "\"shaders/glitch.fs\"")]
    [InlineData("GlitchEffect", true, "null")]
    [InlineData("GlitchEffect_Cam", true, "null")]
    public void An_effect_this_machine_cannot_run_switches_itself_off_and_the_picture_goes_out_untouched(string type, bool supported, string shader)
    {
        using var run = Start(type, 1f, supported, shader);
        var pass = new EffectPass(run.Host);

        run.StepSeconds(1f);

        var effect = run.Get<ImageEffectBase>("eye");
        Assert.False(effect.Enabled);
        Assert.Null(effect.CurrentMaterial);
        Assert.All(pass.Frames, f => Assert.False(f.Applied));
        Assert.Null(pass.Last!.LastMaterial);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Switching_the_effect_off_and_on_keeps_its_timers_but_starts_a_fresh_material()
    {
        using var run = Start("GlitchEffect", 3f);
        var pass = new EffectPass(run.Host);
        var glitch = run.Get<GlitchEffect>("eye");
        // Stops on the frame of the first flicker, so the old material holds a filterRadius that a
        // reused material would still show later. The null check covers the time before a material
        // exists.
        run.StepUntil(() => glitch.CurrentMaterial?.Floats.ContainsKey("filterRadius") == true, maxFrames: 600);
        var old = glitch.CurrentMaterial!;

        var timers = (glitch.glitchup, glitch.glitchdown, glitch.flicker, glitch.flickerTime);
        glitch.Enabled = false;
        // Checked without a step in between: disabling drops the material at once.
        Assert.Null(glitch.CurrentMaterial);
        run.Step(10);
        Assert.All(pass.Frames.TakeLast(10), f => Assert.False(f.Applied));
        Assert.Equal(timers, (glitch.glitchup, glitch.glitchdown, glitch.flicker, glitch.flickerTime));

        glitch.Enabled = true;
        Assert.Equal(timers, (glitch.glitchup, glitch.glitchdown, glitch.flicker, glitch.flickerTime));
        run.Step();

        Assert.True(pass.Frames[^1].Applied);
        Assert.NotSame(old, glitch.CurrentMaterial);

        // The new material has the shader's own filter radius until the next flicker.
        Assert.Equal(glitch.flicker == 0f, glitch.CurrentMaterial!.Floats.ContainsKey("filterRadius"));
    }

    [Fact]
    public void Switching_the_camera_off_stops_the_effect_and_throws_its_material_away()
    {
        using var run = Start("GlitchEffect", 1f);
        var pass = new EffectPass(run.Host);
        var glitch = run.Get<GlitchEffect>("eye");
        run.Step(5);
        Assert.NotNull(glitch.CurrentMaterial);

        // Camera and effect sit on the same object, so switching it off stops both.
        run.Object("eye").SetActive(false);
        run.Step(5);

        Assert.Null(glitch.CurrentMaterial);
        // Only the five frames before the switch count as applied.
        Assert.Equal(5, pass.Frames.Count(f => f.Applied));
        run.Object("eye").SetActive(true);
        run.Step();
        Assert.True(pass.Frames[^1].Applied);
    }
}

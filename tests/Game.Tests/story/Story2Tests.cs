using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.StoryLevels;

namespace Sortie.Game.Tests;

public class Story2Tests
{
    private const InputAction Use = InputAction.Use;

    private static float Walked(HeadlessRun run) => run.Object("player").Position.Z;

    [Fact]
    public void The_dark_corridor_plays_from_its_first_subtitle_through_the_scares_and_the_glitch_to_the_next_level()
    {
        using var run = GameRuns.Scene("story2");
        var pass = new EffectPass(run.Host);
        run.Step();
        Assert.False(On(run, "sub1"));
        run.SetAxis("Vertical", 1f);

        // Walking in shows the first subtitle, then the second one that tells how to open the shutter.
        run.StepUntil(() => On(run, "sub1"), maxFrames: 100);
        Assert.InRange(Walked(run), 3f, 4.5f);
        run.StepUntil(() => On(run, "sub2"), maxFrames: 150);

        // The shutter holds the player back until Use is held at its panel.
        run.StepSeconds(3f);
        Assert.InRange(Walked(run), 12f, 13.9f);
        run.Hold(Use);
        run.Step();
        run.Release(Use);
        Assert.False(On(run, "shutter"));
        Assert.True(On(run, "shutterUp"));

        // The trigger box: a subtitle at the bottom of the screen, footsteps, a lamp out, another swaying.
        run.StepUntil(() => run.Host.Ui.Labels.Any(l => l.Text == "Something breathes in the walls."), maxFrames: 200);
        Assert.Contains(run.Sounds, s => s.Clip == "sounds/footstep.wav" && s.Kind == "one shot");
        Assert.False(On(run, "lamp2"));
        Assert.False(run.Has("sub1"), "the first subtitle is gone after its five seconds");
        Assert.Equal("Sway", run.Get<LegacyAnimation>("hangingLamp").Playing);

        // The pale figure stands in the corridor for two seconds with its scream.
        run.StepUntil(() => On(run, "pale/figure"), maxFrames: 200);
        Assert.Contains(run.Sounds, s => s.Clip == "sounds/scare.wav");
        run.StepSeconds(2.1f);
        Assert.False(run.Has("pale"));

        // The last scare takes the view, then gives it back and opens the exit.
        Assert.False(On(run, "exit"));
        run.StepUntil(() => !On(run, "player"), maxFrames: 300);
        Assert.Same(run.Get<Camera>("scareCam"), run.Scene.MainCamera);
        Assert.True(On(run, "scareImage"));
        run.StepUntil(() => On(run, "player"), maxFrames: 200);
        Assert.True(On(run, "exit"));
        Assert.Same(run.Get<Camera>("player/eye"), run.Scene.MainCamera);

        // Near the end the player's sight glitches: the glitching twin of the eye is the view and sits on the eye.
        run.StepUntil(() => run.Scene.MainCamera == run.Get<Camera>("glitchEye"), maxFrames: 300);
        run.Step();
        Assert.Same(run.Object("player/eye"), run.Object("glitchEye").Parent);
        Assert.Same(run.Get<Camera>("glitchEye"), run.Scene.MainCamera);
        Assert.True(On(run, "alarmLight"));
        Assert.True(pass.Frames[^1].Applied);
        Assert.Equal("shaders/glitch.fs", pass.Last!.LastMaterial!.ShaderPath);

        run.SetAxis("Mouse Y", 3f);
        run.Step(3);
        run.SetAxis("Mouse Y", 0f);
        Assert.NotEqual(Quaternion.Identity, run.Object("player/eye").LocalRotation);
        var eye = run.Object("player/eye").Rotation;
        var glitch = run.Object("glitchEye").Rotation;
        Assert.True(MathF.Abs(Quaternion.Dot(eye, glitch)) > 0.9999f, "the glitching view looks where the eye looks");

        // Stepping onto the exit starts the ending: it opens the level after it and fades to it by itself.
        Assert.False(On(run, "ending"));
        run.StepUntil(() => On(run, "ending"), maxFrames: 300);
        Assert.InRange(Walked(run), 54f, 57.2f);
        run.SetAxis("Vertical", 0f);
        run.Step();
        Assert.Equal(7, run.Host.Prefs.GetInt("Level", 0));
        run.StepUntil(() => run.Scene.Name == "kill1", maxFrames: 300);

        Assert.Equal(7, run.Host.Prefs.GetInt("Level", 0));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Without_image_effects_the_corridor_still_plays_with_the_plain_picture()
    {
        using var run = GameRuns.New();
        run.Host.ImageEffectsSupported = false;
        run.Load("story2");
        var pass = new EffectPass(run.Host);
        run.Step();
        run.Object("player/eye").SetActive(false);
        run.Object("glitchEye").SetActive(true);
        run.Object("player/eye").SetActive(true);

        run.Step(3);

        Assert.Same(run.Get<Camera>("glitchEye"), run.Scene.MainCamera);
        Assert.False(run.Get<GlitchEffect>("glitchEye").Enabled);
        Assert.False(pass.Frames[^1].Applied);
    }
}

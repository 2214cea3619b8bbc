/*
 * Checks the sounds of the player's movement on a bare floor. OnFloor builds the level and lets
 * the player settle; the tests then drive the axes or keys and read the run's sound list, with
 * Steps picking out the footsteps. That list keeps growing through a run, so standing still is
 * proved by a count that no longer rises.
 */
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>The player's feet: steps by surface and pace, the landing after a jump.</summary>
public class PlayerBodyTests
{
    private const float Dt = 1f / 50f;

    /// <summary>
    /// The floor is one unit thick and centred at -0.5, so its top lies at height 0, where the
    /// player starts. The caller owns the run and must dispose it.
    /// </summary>
    private static HeadlessRun OnFloor(string pattern)
    {
        var run = GameRuns.Inline(MissionLevels.Level(
            $$"""{ "id": "floor", "position": [0, -0.5, 0], "scale": [200, 1, 200], "components": [ { "type": "BoxCollider" }, { "type": "Model", "pattern": "{{pattern}}" } ] }""",
            """{ "id": "player", "template": "templates/player.json", "position": [0, 0, 0] }"""), Dt);
        run.Step(5);
        return run;
    }

    /// <summary>
    /// Matches "step" anywhere in the clip name, which takes in the wood, hard and plain footsteps
    /// but not "land.wav".
    /// </summary>
    private static List<SoundRecord> Steps(HeadlessRun run) =>
        run.Sounds.Where(s => s.Clip.Contains("step")).ToList();

    [Theory]
    [InlineData("Planks", "sounds/step_wood.wav")]
    [InlineData("Tiles", "sounds/step_hard.wav")]
    [InlineData("Noise", "sounds/footstep.wav")]
    public void Walking_sounds_a_step_every_stride_of_what_lies_underfoot(string pattern, string clip)
    {
        using var run = OnFloor(pattern);
        var player = run.Get<FPSPlayer>("player");
        Assert.Empty(Steps(run));

        run.SetAxis("Vertical", 1f);
        run.StepSeconds(3f);

        // The player starts at the origin, so its distance from there is the way walked. One step
        // either side is allowed for rounding: 7 units at a stride of 2 would accept 2 to 4 steps.
        var walked = run.Object("player").Position.Length();
        var steps = Steps(run);
        Assert.InRange(steps.Count, (int)(walked / player.walkStride) - 1, (int)(walked / player.walkStride) + 1);
        Assert.All(steps, s => Assert.Equal(clip, s.Clip));

        run.SetAxis("Vertical", 0f);
        run.StepSeconds(2f);
        Assert.Equal(steps.Count, Steps(run).Count);
    }

    [Fact]
    public void Running_steps_come_quicker_and_louder_than_walking_ones()
    {
        using var walk = OnFloor("Noise");
        using var run = OnFloor("Noise");
        walk.SetAxis("Vertical", 1f);
        run.SetAxis("Vertical", 1f);
        run.HoldKey(Key.LeftShift);

        // Both runs last the same time, so the higher count means a shorter gap between steps.
        walk.StepSeconds(4f);
        run.StepSeconds(4f);

        Assert.True(Steps(run).Count > Steps(walk).Count);
        Assert.True(Steps(run)[0].Volume > Steps(walk)[0].Volume);
    }

    [Fact]
    public void A_jump_ends_in_a_landing_and_standing_still_makes_no_sound()
    {
        using var run = OnFloor("Noise");
        run.StepSeconds(2f);
        Assert.Empty(run.Sounds);

        // One and a half seconds cover the rise and the fall. The landing must sound exactly once
        // and must not be joined by a footstep.
        run.TapKey(Key.Space);
        run.StepSeconds(1.5f);

        Assert.Single(run.Sounds, s => s.Clip == "sounds/land.wav");
        Assert.Empty(Steps(run));
    }
}

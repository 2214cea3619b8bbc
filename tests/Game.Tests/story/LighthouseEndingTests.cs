/*
 * Checks that sight of the lamp, and not mere position, brings the ending. One test plays the real
 * lighthouse scene in order: light the tower, pass the lookout, step outside, look up. The other
 * isolates the sight check in a small level with a wall.
 */
using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.Arena;

namespace Sortie.Game.Tests;

/// <summary>The lighthouse's ending: it comes once the player, back outside, has seen the lamp shine.</summary>
public class LighthouseEndingTests
{
    [Fact]
    public void Stepping_out_of_the_lit_tower_ends_the_story_only_once_the_player_has_looked_up_at_the_lamp_a_moment()
    {
        using var run = GameRuns.Scene("lighthouse");
        run.Step();
        run.Move("player", run.Object("gearUse").Position);
        run.Hold(InputAction.Use);
        run.Step(3);
        run.Release(InputAction.Use);
        Assert.True(run.Object("towerLit").ActiveSelf);

        var complete = run.Object("complete");
        run.Move("player", run.Object("lookOut").Position);
        run.Step(3);
        run.Move("player", new Vector3(6f, 0f, 19.5f));
        Face(run, run.Object("lanternLit").Position);
        run.StepSeconds(3f);
        Assert.True(run.Object("watchLamp").ActiveSelf);
        Assert.False(complete.ActiveSelf, "looking straight ahead, the lamp is out of sight");

        // The upward look needs one frame to take effect; the axis is then cleared so the view
        // does not keep turning past the lamp.
        AimAt(run, run.Object("lanternLit").Position);
        run.Step();
        run.SetAxis(InputNames.LookY, 0f);
        // The look must last longer than 1 second, and 1.6 in total is enough.
        run.StepSeconds(1f);
        Assert.False(complete.ActiveSelf);
        run.StepSeconds(0.6f);
        Assert.True(complete.ActiveSelf);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_wall_between_the_eye_and_the_lamp_hides_it()
    {
        using var run = GameRuns.Inline(Level(
            Wall("wall", 4f),
            """{ "id": "lamp", "position": [0, 1.6, 8] }""",
            """{ "id": "done", "active": false }""",
            """{ "id": "watch", "components": [ { "type": "SightTrigger", "target": "lamp", "ObjTrigger": "done", "ObjTrigger2": "done" } ] }"""), 1f / 50f);
        run.Step();

        // Two seconds is well over the 1.1 that suffices once the wall is off, so only the wall
        // can explain the wait.
        run.StepSeconds(2f);
        Assert.False(run.Object("done").ActiveSelf);

        run.Object("wall").SetActive(false);
        run.StepSeconds(1.1f);
        Assert.True(run.Object("done").ActiveSelf);
    }
}

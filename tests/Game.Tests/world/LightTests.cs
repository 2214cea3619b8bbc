/*
 * Checks which Light components the renderer's gathering lets through, in what order and with what
 * values. The Lights helper fills a new SceneLights from the main camera's position and gaze, so
 * its result is a snapshot, and a test must gather again after it changes the scene. Three tests
 * load game scenes and alter them by walking, by activating an object or by taking the flashlight.
 * The last one builds a small inline level whose numbers make the sorting and the colour
 * arithmetic easy to follow.
 */
using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.WorldLevels;

namespace Sortie.Game.Tests;

/// <summary>The lights the renderer shines, gathered as it gathers them each frame.</summary>
public class LightTests
{
    /// <summary>
    /// Needs a scene with a main camera, whose owner serves as the eye that the lights are gathered
    /// for.
    /// </summary>
    private static SceneLights Lights(HeadlessRun run)
    {
        var eye = run.Scene.MainCamera!.Owner;
        var lights = new SceneLights();
        lights.Gather(run.Scene, eye.Position, eye.Forward);
        return lights;
    }

    private static Light Lamp(HeadlessRun run, string id) => run.Get<Light>(id);

    [Fact]
    public void A_lamp_the_corridor_switches_off_stops_lighting_while_the_others_shine_on()
    {
        using var run = GameRuns.Scene("story2");
        run.Step();
        var before = Lights(run);
        Assert.True(before.Shines(Lamp(run, "lamp2")));
        Assert.True(before.Shines(Lamp(run, "lamp1")));
        Assert.False(before.Shines(Lamp(run, "alarmLight")), "the alarm light is off until the end of the corridor");

        // Walking into the breathing trigger switches the lamp's object off.
        run.Move("player", new Vector3(0, 0, 20.5f));
        run.SetAxis("Vertical", 1f);
        run.StepUntil(() => !run.Object("lamp2").ActiveSelf, maxFrames: 200);
        // Letting go of the axis ends the walk at the trigger; going on could reach other triggers
        // and upset the count compared below.
        run.SetAxis("Vertical", 0f);

        var after = Lights(run);
        Assert.False(after.Shines(Lamp(run, "lamp2")));
        // Looks through the gathered entries themselves, so the result does not rest on Shines
        // alone.
        for (var i = 0; i < after.Count; i++)
        {
            Assert.NotSame(Lamp(run, "lamp2"), after[i].Source);
        }

        Assert.True(after.Shines(Lamp(run, "lamp1")));
        Assert.True(after.Shines(run.Get<Light>("bulb")));
        // Exactly one light fewer means that the trigger put out the lamp and nothing else.
        Assert.Equal(before.Count - 1, after.Count);
    }

    [Fact]
    public void Restoring_the_power_lights_the_room_with_the_bulbs_it_switches_on()
    {
        using var run = GameRuns.Scene("power1");
        run.Step();
        var dark = Lights(run);
        Assert.False(dark.Shines(Lamp(run, "bulbLit")));

        // Activates the object directly, so the test covers what the restored power lights and not
        // how the player restores it.
        run.Object("lightsOn").SetActive(true);
        run.Step();
        var lit = Lights(run);
        foreach (var bulb in new[] { "bulbLit", "bulbLit2", "bulbLit3", "bulbLit4" })
        {
            Assert.True(lit.Shines(Lamp(run, bulb)), bulb);
        }

        Assert.Equal(dark.Count + 4, lit.Count);
    }

    [Fact]
    public void The_flashlight_once_taken_is_a_spot_from_the_eye_along_the_gaze()
    {
        using var run = GameRuns.Scene("house1");
        run.Step(5);
        var beam = Lamp(run, "torchBeam");
        // The beam's component already exists in the scene before the flashlight is taken, but it
        // must not be gathered yet.
        Assert.False(Lights(run).Shines(beam));

        run.Move("player", new Vector3(-6.8f, 0, -2.1f));
        run.Hold(Use);
        run.StepUntil(() => !run.Has("flashlight"), maxFrames: 10);
        run.Release(Use);
        LookAt(run, new Vector3(-8f, 0.3f, 2f));

        var lights = Lights(run);
        var eye = run.Scene.MainCamera!.Owner;
        var first = lights[0];
        Assert.Same(beam, first.Source);
        Assert.Equal(LightKind.Spot, first.Kind);
        Assert.True(Vector3.Distance(eye.Position, first.Position) < 1e-4f);
        Assert.True(Vector3.Dot(eye.Forward, first.Direction) > 0.9999f);
        // The expected half cone is 25 degrees, a cosine of about 0.9063, compared to four
        // decimals.
        Assert.Equal(MathF.Cos(25f * MathF.PI / 180f), first.CosHalfCone, 4);
    }

    [Fact]
    public void Only_lamps_that_take_part_are_gathered_nearest_reach_first_with_the_first_sun()
    {
        using var run = GameRuns.Inline("""
            { "objects": [
              { "id": "cam", "position": [0, 1, 0], "components": [ { "type": "Camera", "main": true } ] },
              { "id": "sun", "rotation": [50, 0, 0], "components": [ { "type": "Light", "color": "#ffffff", "intensity": 0.5 } ] },
              { "id": "moon", "components": [ { "type": "Light", "color": "#0000ff" } ] },
              { "id": "far", "position": [0, 1, 30], "components": [ { "type": "Light", "kind": "Point", "range": 5 } ] },
              { "id": "near", "position": [0, 1, 6], "components": [ { "type": "Light", "kind": "Point", "color": "#ff0000", "intensity": 2, "range": 5 } ] },
              { "id": "wide", "position": [0, 1, 12], "components": [ { "type": "Light", "kind": "Spot", "range": 20 } ] },
              { "id": "off", "active": false, "position": [0, 1, 1], "components": [ { "type": "Light", "kind": "Point" } ] },
              { "id": "dark", "position": [0, 1, 1], "components": [ { "type": "Light", "kind": "Point", "intensity": 0 } ] }
            ] }
            """);
        run.Step();
        var lights = Lights(run);

        // The sun and the moon name no kind and both count as suns; the first one in the level
        // wins, and the moon does not appear in the list below either.
        Assert.Same(run.Get<Light>("sun"), lights.Sun!.Value.Source);
        Assert.Equal(new Vector3(0.5f), lights.Sun.Value.Color);
        // Distance from the eye less range gives 12 - 20 = -8 for wide, 6 - 5 = 1 for near and 30
        // - 5 = 25 for far. Sorting by distance alone would put near first.
        Assert.Equal(new[] { "wide", "near", "far" }, Enumerable.Range(0, lights.Count).Select(i => lights[i].Source.Owner.Id));
        // Colour is multiplied by intensity and not capped at one: red at intensity 2 gives 2, 0,
        // 0.
        Assert.Equal(new Vector3(2f, 0f, 0f), lights[1].Color);
        // A cosine of -1 stands for a half angle of 180 degrees, so a point light passes the cone
        // test in every direction.
        Assert.Equal(-1f, lights[1].CosHalfCone);

        // Only the component is disabled while its object stays active, and that alone must keep
        // the light out.
        run.Get<Light>("near").Enabled = false;
        run.Step();
        Assert.False(Lights(run).Shines(run.Get<Light>("near")));
    }
}

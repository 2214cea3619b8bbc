/*
 * Builds tiny inline levels, runs them headlessly and checks what a radio, a flashlight, a
 * breakable wall, a use-icon zone and a ledge trigger do when bodies come near or Use is held.
 * Each test takes its own run from Run, moves a body or sends input, steps time, then reads object
 * state, recorded sounds or the prompt text. Timed effects are enclosed by one check just before
 * the expected moment and one just after it.
 */
using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.WorldLevels;

namespace Sortie.Game.Tests;

public class SmallInteractableTests
{
    /// <summary>
    /// Puts the floor ahead of the given objects and takes one frame of dt seconds before
    /// returning, so a test starts from a level that has already run once, not from its raw data.
    /// </summary>
    private static HeadlessRun Run(float dt, params string[] objects)
    {
        var run = GameRuns.Inline(Level(objects.Prepend(Floor()).ToArray()), dt);
        run.Step();
        return run;
    }

    // ---- the radio ------------------------------------------------------------------------------

    [Fact]
    public void Using_the_radio_plays_its_tune_once_and_flips_its_flag_back_after_the_tune()
    {
        using var run = Run(1f / 50f, Placed("radio", "radio", Vector3.Zero));
        var radio = run.Get<Radio>("radio");

        run.Scene.SendMessage(run.Object("radio"), "ChangeRadioState");

        Assert.True(radio.play);
        Assert.Equal(new[] { "sounds/radio.wav" }, OneShots(run, "radio"));
        // Encloses the reset: the flag still stands 4.3 s after the use and is down by 4.5 s. The
        // single recorded sound shows that the reset does not play the tune again.
        run.StepSeconds(4.3f);
        Assert.True(radio.play);
        run.StepSeconds(0.2f);
        Assert.False(radio.play);
        Assert.Single(run.Sounds);
    }

    [Fact]
    public void Two_radio_uses_a_second_apart_each_flip_the_flag_back_once_and_leave_it_as_it_was()
    {
        using var run = Run(1f / 50f, Placed("radio", "radio", Vector3.Zero));
        var radio = run.Get<Radio>("radio");
        var seen = new List<bool>();

        run.Scene.SendMessage(run.Object("radio"), "ChangeRadioState");
        seen.Add(radio.play);
        run.StepSeconds(1f);
        run.Scene.SendMessage(run.Object("radio"), "ChangeRadioState");
        seen.Add(radio.play);
        // The uses fall at 0 s and 1 s, the samples here at 4.3, 4.5, 5.3, 5.5 and 8.5 s. Each use
        // toggles the flag at once and again about 4.4 s later, so the first one's return turns
        // false into true and the second's turns it back to false, where it stays.
        foreach (var wait in new[] { 3.3f, 0.2f, 0.8f, 0.2f, 3f })
        {
            run.StepSeconds(wait);
            seen.Add(radio.play);
        }

        Assert.Equal(new[] { true, false, false, true, true, false, false }, seen);
        Assert.Equal(2, OneShots(run, "radio").Count);
    }

    // ---- the flashlight -------------------------------------------------------------------------

    private static string FlashlightLevelObject() =>
        Placed("flashlight", "flashlight", new Vector3(0, 0.8f, 0), "Flashlight", "\"ObjTrigger\": \"lit\", \"ObjTrigger2\": \"dark\"");

    /// <summary>
    /// Bodies not tagged Player must take it too, and the 0.1 s frames check that a coarse step
    /// neither misses the pickup nor repeats it.
    /// </summary>
    [Theory]
    [InlineData("Player", 1f / 50f)]
    [InlineData("Flesh", 1f / 50f)]
    [InlineData("Player", 0.1f)]
    [InlineData("Untagged", 0.1f)]
    public void Holding_use_with_any_body_in_the_flashlight_volume_takes_it_once(string tag, float dt)
    {
        using var run = Run(dt, FlashlightLevelObject(), Switched("lit", false), Switched("dark", true), Body("body", tag));
        run.Hold(Use);
        run.Move("body", new Vector3(0.4f, 0, 0.3f));

        run.StepUntil(() => !run.Has("flashlight"), maxFrames: 3);
        // Use stays held for another second, so a pickup that answered twice would show as a
        // second sound.
        run.StepSeconds(1f);

        Assert.True(run.Object("lit").ActiveSelf);
        Assert.False(run.Object("dark").ActiveSelf);
        var sound = Assert.Single(run.Sounds);
        Assert.Equal("sounds/pickup.wav", sound.Clip);
        Assert.Equal("at point", sound.Kind);
        Assert.Equal(new Vector3(0, 0.8f, 0), sound.Position);
        Assert.Equal(1f, sound.Volume);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Standing_by_the_flashlight_without_use_prompts_for_it_and_takes_nothing()
    {
        using var run = Run(1f / 50f, FlashlightLevelObject(), Switched("lit", false), Switched("dark", true), Player(new Vector3(3f, 0, 0.3f)));
        var prompt = run.Object("player/prompt");
        run.Step();
        Assert.False(prompt.ActiveSelf);

        run.Move("player", new Vector3(0.4f, 0, 0.3f));
        run.StepSeconds(3f);
        Assert.True(run.Has("flashlight"));
        Assert.True(prompt.ActiveSelf);
        Assert.Equal("Hold E: take the flashlight", run.Text("player/prompt"));
        Assert.False(run.Object("lit").ActiveSelf);

        run.Hold(Use);
        run.Step(2);
        Assert.False(run.Has("flashlight"));
        Assert.False(prompt.ActiveSelf);
    }

    private static string Switched(string id, bool on) => MissionLevels.Switched(id, on);

    // ---- the breakable wall ---------------------------------------------------------------------

    [Theory]
    [InlineData("Player")]
    [InlineData("Flesh")]
    public void Holding_use_by_the_cracked_wall_sets_it_crumbling_and_both_go_ten_seconds_later(string tag)
    {
        using var run = Run(1f / 50f, Placed("cracked", "breakable_wall", Vector3.Zero), Body("body", tag));
        var crumble = run.Object("cracked/crumble");
        var wall = run.Object("cracked/wall");
        Assert.False(crumble.ActiveSelf);

        run.Hold(Use);
        run.Move("body", new Vector3(0, 0, 0.9f));
        // Time counts from the frame where the crumble first shows, at most three frames after the
        // move; the checks at 9.9 s and 10.1 s then enclose the removal.
        run.StepUntil(() => crumble.ActiveSelf, maxFrames: 3);

        // held all along: every contact asks again, and still the wall goes ten seconds after the first
        run.StepSeconds(9.9f);
        Assert.False(wall.IsRemoved);
        Assert.False(crumble.IsRemoved);
        run.StepSeconds(0.2f);
        Assert.True(wall.IsRemoved);
        Assert.True(crumble.IsRemoved);
        Assert.True(run.Has("cracked"), "the volume stays in the level");

        run.StepSeconds(2f);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Standing_by_the_cracked_wall_without_use_prompts_for_it_and_leaves_it_standing()
    {
        using var run = Run(1f / 50f, Placed("cracked", "breakable_wall", Vector3.Zero), Player(new Vector3(0, 0, 0.9f)));

        // Twelve seconds outlast the ten-second crumble, so a wall set off without Use would
        // already be gone at the checks.
        run.StepSeconds(12f);

        Assert.False(run.Object("cracked/crumble").ActiveSelf);
        Assert.False(run.Object("cracked/wall").IsRemoved);
        Assert.Equal("Hold E: break through the cracked wall", run.Text("player/prompt"));

        run.Hold(Use);
        run.Step(3);
        Assert.True(run.Object("cracked/crumble").ActiveSelf);
        Assert.False(run.Object("player/prompt").ActiveSelf);
    }

    [Fact]
    public void The_cracked_wall_stops_the_player_until_it_is_gone()
    {
        using var run = Run(1f / 50f, Player(new Vector3(0, 0, 1.5f)), Placed("cracked", "breakable_wall", Vector3.Zero));
        // The player is placed facing +Z, so half a turn points it from z = 1.5 at the wall by the
        // origin. The Vertical axis then stays at 1 to the end, so the player keeps pushing and
        // walks on once nothing blocks it.
        run.Object("player").LocalEulerAngles = new Vector3(0, 180, 0);
        run.SetAxis("Vertical", 1f);
        run.StepSeconds(1.5f);
        Assert.True(run.Object("player").Position.Z > 0.15f, "the wall let the player through");

        run.Hold(Use);
        // Stops about 0.2 s short of the removal; the next 1.5 s run past it and leave some 1.3 s
        // to get beyond z = -1.
        run.StepSeconds(9.8f);
        Assert.True(run.Object("player").Position.Z > 0.15f, "the wall let the player through while it crumbled");
        run.StepSeconds(1.5f);

        Assert.True(run.Object("player").Position.Z < -1f, "the player could not walk through the opening");
    }

    // ---- the use icon zone and the ledge trigger ------------------------------------------------

    [Fact]
    public void The_use_icon_shows_while_the_player_is_in_its_volume_and_goes_when_the_player_leaves()
    {
        using var run = Run(1f / 50f,
            """{ "id": "zone", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [3, 3, 3] }, { "type": "ShowUseIcon", "handIconObject": "icon" } ] }""",
            Switched("icon", true), Body("player", "Player"), Body("zombie", "Flesh"));
        var icon = run.Object("icon");
        // The level data has the icon switched on, so finding it off after the first frame shows
        // that it is hidden at the start.
        Assert.False(icon.ActiveSelf);
        var away = run.Object("player").Position;

        // The zombie stays in the volume from here on, so the icon going when the player leaves
        // also shows that a Flesh body does not keep it up.
        run.Move("zombie", new Vector3(0.5f, 0, 0));
        run.Step(3);
        Assert.False(icon.ActiveSelf);

        run.Move("player", new Vector3(-0.5f, 0, 0));
        run.Step(3);
        Assert.True(icon.ActiveSelf);

        run.Move("player", away);
        run.Step(3);
        Assert.False(icon.ActiveSelf);

        run.Move("player", new Vector3(0, 0, 0.5f));
        run.Step(3);
        Assert.True(icon.ActiveSelf);
    }

    [Theory]
    [InlineData("Flesh")]
    [InlineData("Player")]
    [InlineData("Untagged")]
    public void Any_body_walking_onto_the_ledge_switches_on_its_climbing_trigger_for_good(string tag)
    {
        using var run = Run(1f / 50f,
            """{ "id": "edge", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 2] }, { "type": "EdgeClimbTriggerActivate", "triggerToActivate": "ledge" } ] }""",
            """{ "id": "ledge", "position": [0, 2, 4], "components": [ { "type": "BoxCollider", "isTrigger": true, "enabled": false } ] }""",
            Body("body", tag));
        var ledge = run.Get<BoxCollider>("ledge");
        var away = run.Object("body").Position;
        run.Step(5);
        Assert.False(ledge.Enabled);

        run.Move("body", Vector3.Zero);
        run.Step(2);
        Assert.True(ledge.Enabled);

        // Leaving must not undo the switch: the collider is still enabled five frames after the
        // body has gone.
        run.Move("body", away);
        run.Step(5);
        Assert.True(ledge.Enabled);
    }
}

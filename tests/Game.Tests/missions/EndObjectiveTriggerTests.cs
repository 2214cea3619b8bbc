/*
 * Tests the end objective switch, a trigger box that reacts when the player stands in it with use
 * held: it shows a text, starts a sound and, after a wait, swaps a pair of doors and a pair of
 * levers. Switch builds the level and runs its first frame; the tests then hold the button, move
 * the body to the origin and step. Swapped and Untouched read the four swapped objects together.
 */
using Sortie.Host;
using static Sortie.Game.Tests.MissionLevels;

namespace Sortie.Game.Tests;

public class EndObjectiveTriggerTests
{
    private const float Dt = 1f / 50f;
    private const InputAction Use = InputAction.Use;

    /// <summary>
    /// Passing sameDoor gives the DoorUnlocked field another object's id, so that two fields can
    /// name one object. The step at the end matters: "text" is active in the level data and is
    /// hidden by the time the run is returned.
    /// </summary>
    private static HeadlessRun Switch(int waitTime, string bodyTag = "Player", string? sameDoor = null)
    {
        var doorUnlocked = sameDoor ?? "doorUnlocked";
        var run = GameRuns.Inline(Level(
            $$"""{ "id": "switch", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2, 3, 2], "center": [0, 1.5, 0] }, { "type": "EndObjectiveTrigger", "textObject": "text", "textObject1": "hint", "waitTime": {{waitTime}}, "DoorLocked": "doorLocked", "DoorUnlocked": "{{doorUnlocked}}", "SwitchOff": "leverOff", "SwitchOn": "leverOn", "SoundObj": "hum" } ] }""",
            Switched("text", true),
            Switched("hint", true),
            Switched("doorLocked", true),
            Switched("doorUnlocked", false),
            Switched("leverOff", true),
            Switched("leverOn", false),
            """{ "id": "hum", "active": false, "components": [ { "type": "AudioSource", "clip": "sounds/power_on.wav" } ] }""",
            Body(tag: bodyTag)), Dt);
        run.Step();
        return run;
    }

    private static bool Active(HeadlessRun run, string id) => run.Object(id).ActiveSelf;

    /// <summary>
    /// This is not the opposite of Untouched. With only some of the four objects switched both are
    /// false, so a half-done swap fails either check.
    /// </summary>
    private static bool Swapped(HeadlessRun run) =>
        !Active(run, "doorLocked") && Active(run, "doorUnlocked") && !Active(run, "leverOff") && Active(run, "leverOn");

    private static bool Untouched(HeadlessRun run) =>
        Active(run, "doorLocked") && !Active(run, "doorUnlocked") && Active(run, "leverOff") && !Active(run, "leverOn");

    [Fact]
    public void The_switch_declares_the_fields_the_level_data_names_in_order()
    {
        var fields = Tables.FieldsOf("EndObjectiveTrigger");

        Assert.Equal(new[] { "textObject", "textObject1", "waitTime", "DoorLocked", "DoorUnlocked", "SwitchOff", "SwitchOn", "SoundObj" }, fields.Select(f => f.Name));
        // The index relies on the order checked just above, where waitTime stands third.
        Assert.Equal(typeof(int), fields[2].FieldType);
        Assert.All(fields.Where(f => f.Name != "waitTime"), f => Assert.Equal(typeof(SceneObject), f.FieldType));
    }

    [Fact]
    public void Holding_use_at_the_switch_shows_its_text_and_sound_then_swaps_the_doors_after_the_wait()
    {
        using var run = Switch(waitTime: 2);
        var trigger = run.Object("switch");
        Assert.False(Active(run, "text"));

        run.Hold(Use);
        run.Move("player", System.Numerics.Vector3.Zero);
        run.Step();
        Assert.True(Active(run, "text"));
        Assert.False(Active(run, "hint"));
        Assert.True(Active(run, "hum"));
        Assert.Contains(run.Sounds, s => s.Clip == "sounds/power_on.wav");

        // With the frame of the use this is 99 frames of the 100 that make two seconds, so nothing
        // may be swapped yet. The next two frames pass the end of the wait.
        run.StepSeconds(2f - 2 * Dt);
        Assert.True(Untouched(run));
        Assert.True(Active(run, "text"));

        run.Step(2);
        Assert.True(Swapped(run));
        Assert.False(Active(run, "text"));
        Assert.True(trigger.IsRemoved);

        // The door is switched off by hand while the player still stands there holding use. If the
        // swap could run again, it would switch the door back on within these three seconds.
        run.Object("doorUnlocked").SetActive(false);
        run.StepSeconds(3f);
        Assert.False(Active(run, "doorUnlocked"), "the swap happens once");
        Assert.Equal(0, run.Host.Sequences.Count);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Even a wait of 0 leaves one frame in which the text shows and the doors are unchanged, so
    /// the swap must not be expected in the frame of the use.
    /// </summary>
    [Fact]
    public void With_no_wait_the_swap_comes_in_a_later_frame_than_the_use()
    {
        using var run = Switch(waitTime: 0);
        run.Hold(Use);
        run.Move("player", System.Numerics.Vector3.Zero);

        run.Step();
        Assert.True(Active(run, "text"));
        Assert.True(Untouched(run));

        run.Step();
        Assert.True(Swapped(run));
    }

    [Fact]
    public void Standing_at_the_switch_without_the_button_or_with_another_body_does_nothing()
    {
        using var run = Switch(waitTime: 0);
        run.Move("player", System.Numerics.Vector3.Zero);
        run.StepSeconds(2f);
        Assert.True(Untouched(run));
        Assert.False(Active(run, "text"));

        // Here the button is held and only the tag is wrong, while the first run has the right tag
        // and no button. Each condition is thus tested alone.
        using var other = Switch(waitTime: 0, bodyTag: "Flesh");
        other.Hold(Use);
        other.Move("player", System.Numerics.Vector3.Zero);
        other.StepSeconds(2f);
        Assert.True(Untouched(other));
        Assert.True(Active(other, "hint"));
        Assert.False(other.Object("switch").IsDestroyed);
    }

    /// <summary>
    /// Both door fields name "doorLocked", which is switched off as the locked door and then on as
    /// the unlocked one, so it ends active. The opposite order would leave it off.
    /// </summary>
    [Fact]
    public void The_swaps_happen_in_order_so_an_object_named_twice_ends_as_its_last_switch_leaves_it()
    {
        using var run = Switch(waitTime: 0, sameDoor: "doorLocked");
        run.Hold(Use);
        run.Move("player", System.Numerics.Vector3.Zero);

        run.Step(3);

        Assert.True(Active(run, "doorLocked"));
        Assert.True(Active(run, "leverOn"));
        Assert.False(Active(run, "leverOff"));
    }
}

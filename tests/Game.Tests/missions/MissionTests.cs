/*
 * Holds the mission classes to the rows in Tables: which fields they declare, how they count, and
 * what they switch once no object of their tag takes part any more. MissionLevel builds a level in
 * which each switched object starts in the opposite state, so AssertUntouched and AssertSwitched
 * can tell before from after. The count raised by the row's operation feeds the label, while
 * completion depends on the tagged objects left in the scene. The later tests use levels written
 * by hand to pin down the order and timing of single classes.
 */
using Sortie.Host;
using static Sortie.Game.Tests.MissionLevels;

namespace Sortie.Game.Tests;

public class MissionTests
{
    /// <summary>
    /// Frames last 0.02 seconds; the tests use two or three of them as the margin around a
    /// mission's delay.
    /// </summary>
    private const float Dt = 1f / 50f;

    /// <summary>
    /// An object named in unset still exists in the level, but the mission's reference to it is
    /// left out. The extra objects in more are mostly tagged ones that hold the mission open.
    /// </summary>
    private static HeadlessRun MissionLevel(MissionRow row, bool withLabel = true, string? unset = null, params string[] more) =>
        GameRuns.Inline(Mission(row, withLabel, unset, more), Dt);

    /// <summary>
    /// Levels built by Mission name each object after its field, so a field name from the row
    /// serves as the id here.
    /// </summary>
    private static bool Active(HeadlessRun run, string id) => run.Object(id).ActiveSelf;

    /// <summary>Every object the mission switches is in the state it switches it to.</summary>
    private static void AssertSwitched(HeadlessRun run, MissionRow row)
    {
        foreach (var (field, on) in row.Steps)
        {
            Assert.True(Active(run, field) == on, $"{row.Type} switches {field} {(on ? "on" : "off")}");
        }
    }

    /// <summary>No object the mission switches has been switched yet.</summary>
    private static void AssertUntouched(HeadlessRun run, MissionRow row)
    {
        // Goes through the references and not the steps, so an object the mission refers to but is
        // not listed as switching is checked too.
        foreach (var field in row.References)
        {
            Assert.True(Active(run, field) == row.StartsOn(field), $"{row.Type} has not switched {field} yet");
        }
    }

    [Theory]
    [MemberData(nameof(Tables.AllMissions), MemberType = typeof(Tables))]
    public void A_mission_declares_the_fields_the_level_data_names_in_order(string type)
    {
        var row = Tables.Mission(type);
        var fields = Tables.FieldsOf(type);

        var names = fields.Select(f => f.Name).ToArray();
        Assert.Equal(row.Remaining, names[0]);
        Assert.Equal(typeof(int), fields[0].FieldType);
        // The references must be declared in the order they are switched. PageMission's five make
        // eight fields in all, and 1..^2 picks indexes 1 to 5, between the remaining count and the
        // label.
        Assert.Equal(row.Steps.Select(s => s.Field), names[1..^2]);
        Assert.All(fields[1..^2], f => Assert.Equal(typeof(SceneObject), f.FieldType));
        Assert.Equal(new[] { "text", row.Counter }, names[^2..]);
        Assert.Equal(typeof(TextLabel), fields[^2].FieldType);
        // The static field is read-only because it holds the per-host store; the number inside it
        // is what changes.
        Assert.True(fields[^1].IsStatic && fields[^1].IsInitOnly);
        Assert.Equal(typeof(ClassWide<int>), fields[^1].FieldType);
    }

    [Theory]
    [MemberData(nameof(Tables.AllMissions), MemberType = typeof(Tables))]
    public void The_label_shows_the_count_in_digits_raised_by_the_counting_operation(string type)
    {
        var row = Tables.Mission(type);
        // Two tagged objects keep the mission from completing while it counts.
        using var run = MissionLevel(row, more: new[] { Tagged("a", row.Tag), Tagged("b", row.Tag) });
        run.Step();
        Assert.Equal("0", run.Text("mission"));

        for (var i = 0; i < 3; i++)
        {
            Assert.True(run.Scene.SendMessage(run.Object("mission"), row.Op));
        }

        // The operation raises the count at once, before any frame runs; the label shows it after
        // the next step.
        Assert.Equal(3, Counter(row.Class, row.Counter, run.Host));
        run.Step();
        Assert.Equal("3", run.Text("mission"));

        // One tagged object is still left, so nothing may switch. The label keeps its 3 because it
        // shows what was counted, not what remains.
        run.Object("a").Destroy();
        run.Step(2);
        Assert.Equal("3", run.Text("mission"));
        AssertUntouched(run, row);
    }

    [Theory]
    [MemberData(nameof(Tables.AllMissions), MemberType = typeof(Tables))]
    public void A_mission_starts_its_count_at_zero_whatever_an_earlier_level_left(string type)
    {
        var row = Tables.Mission(type);
        // The run starts without a level because the stale count has to be in place before the
        // mission loads.
        using var run = GameRuns.New(dt: Dt);
        // Counter returns a reference, so this writes straight into the value held for this host.
        Counter(row.Class, row.Counter, run.Host) = 7;

        run.LoadText(Mission(row, more: Tagged("a", row.Tag)));
        run.Step();

        Assert.Equal(0, Counter(row.Class, row.Counter, run.Host));
        Assert.Equal("0", run.Text("mission"));
    }

    [Fact]
    public void Every_mission_class_keeps_a_count_of_its_own()
    {
        var objects = new List<string>();
        foreach (var row in Tables.Missions)
        {
            objects.Add($$"""{ "id": "{{row.Type}}", "components": [ { "type": "TextLabel" }, { "type": "{{row.Type}}" } ] }""");
            // One object of each tag keeps all the missions open. Their references are unset here,
            // so a mission that completed would run into errors.
            objects.Add(Tagged("keep" + row.Type, row.Tag));
        }

        using var run = GameRuns.Inline(Level(objects.ToArray()), Dt);
        run.Step();
        for (var i = 0; i < Tables.Missions.Length; i++)
        {
            var row = Tables.Missions[i];
            // The mission at index i gets i + 1 messages: the first gets one, the third three. The
            // expected figures all differ, so a counter shared by two classes would show.
            for (var k = 0; k <= i; k++)
            {
                run.Scene.SendMessage(run.Object(row.Type), row.Op);
            }
        }

        run.Step();

        for (var i = 0; i < Tables.Missions.Length; i++)
        {
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Text(Tables.Missions[i].Type));
        }
    }

    [Theory]
    [MemberData(nameof(Tables.AllMissions), MemberType = typeof(Tables))]
    public void A_level_with_nothing_of_its_kind_completes_the_mission_at_once(string type)
    {
        var row = Tables.Mission(type);
        using var run = MissionLevel(row);

        if (row.Delay > 0f)
        {
            // Stops 0.04 seconds short of the delay, and the four frames below end 0.04 past it.
            // For a delay of three seconds that is 2.96 and then 3.04.
            run.StepSeconds(row.Delay - 2 * Dt);
            AssertUntouched(run, row);
            run.Step(4);
        }
        else
        {
            // Without a delay, the first frame must already do the switching.
            run.Step();
        }

        AssertSwitched(run, row);
        Assert.Empty(run.Errors);
    }

    [Theory]
    [MemberData(nameof(Tables.DirectMissions), MemberType = typeof(Tables))]
    public void A_completed_mission_repeats_its_switches_in_every_frame(string type)
    {
        var row = Tables.Mission(type);
        using var run = MissionLevel(row);
        run.Step();

        foreach (var (field, on) in row.Steps)
        {
            // Puts each object back to its state before completion, so only a mission that
            // switches again can pass the check one frame later.
            run.Object(field).SetActive(!on);
        }

        run.Step();
        AssertSwitched(run, row);
    }

    [Theory]
    [MemberData(nameof(Tables.AllMissions), MemberType = typeof(Tables))]
    public void The_mission_waits_while_its_last_object_takes_part_and_completes_after_it_is_gone(string type)
    {
        var row = Tables.Mission(type);
        using var run = MissionLevel(row, more: Tagged("last", row.Tag));
        // Waits two seconds longer than the delay, which shows that the delay does not begin while
        // the object still takes part.
        run.StepSeconds(row.Delay + 2f);
        AssertUntouched(run, row);

        run.Object("last").Destroy();
        run.Step();
        // Even a mission without a delay may not switch in the first frame after Destroy; it
        // reacts in a later one.
        AssertUntouched(run, row);
        run.StepSeconds(row.Delay + 3 * Dt);

        AssertSwitched(run, row);
        // The object was destroyed without the counting operation being sent, so the mission
        // completes with a count of zero.
        Assert.Equal(0, Counter(row.Class, row.Counter, run.Host));
    }

    [Theory]
    [MemberData(nameof(Tables.AllMissions), MemberType = typeof(Tables))]
    public void Objects_of_its_kind_switched_off_in_the_level_data_do_not_hold_the_mission_up(string type)
    {
        var row = Tables.Mission(type);
        // An object that is switched off does not take part, so two of them must weigh the same as
        // none.
        using var run = MissionLevel(row, more: new[] { Tagged("sleeping1", row.Tag, active: false), Tagged("sleeping2", row.Tag, active: false) });

        run.StepSeconds(row.Delay + 3 * Dt);

        AssertSwitched(run, row);
    }

    [Theory]
    [MemberData(nameof(Tables.DirectMissions), MemberType = typeof(Tables))]
    public void An_object_of_its_kind_switched_on_after_completion_stops_the_switching_but_undoes_nothing(string type)
    {
        var row = Tables.Mission(type);
        using var run = MissionLevel(row, more: Tagged("late", row.Tag, active: false));
        run.Step();
        AssertSwitched(run, row);

        // The late object now takes part, so the mission is no longer complete; what it has
        // already switched must stay as it is.
        run.Object("late").SetActive(true);
        run.Step();
        AssertSwitched(run, row);
        var (field, on) = row.Steps.First();
        // Turns one switch back by hand. A mission still repeating its switches would undo this in
        // the next frame, so its lasting a second shows that the repeating has stopped.
        run.Object(field).SetActive(!on);
        run.StepSeconds(1f);

        Assert.Equal(!on, Active(run, field));
    }

    [Theory]
    [MemberData(nameof(Tables.AllMissions), MemberType = typeof(Tables))]
    public void A_mission_on_an_object_without_a_text_label_never_completes(string type)
    {
        var row = Tables.Mission(type);
        using var run = MissionLevel(row, withLabel: false);
        // Five seconds, well past the delays of one and a half and three seconds that the tests
        // below measure.
        const int frames = 250;

        run.Step(frames);

        AssertUntouched(run, row);
        // Exactly one failure per frame: the mission fails anew each time, and is neither removed
        // nor silenced after the first.
        Assert.Equal(frames, run.Failures.Count(e => e.Contains(type, StringComparison.Ordinal)));
        Assert.True(run.Has("mission"));
    }

    [Theory]
    [MemberData(nameof(Tables.MissionSwitches), MemberType = typeof(Tables))]
    public void An_unset_object_ends_the_switching_there_with_an_error_in_every_frame(string type, string unset)
    {
        var row = Tables.Mission(type);
        using var run = MissionLevel(row, unset: unset);
        run.StepSeconds(row.Delay + 3 * Dt);

        // Failures up to here are set aside, since their number depends on the delay; from now on
        // each frame must add exactly one.
        var errors = run.Failures.Count;
        run.Step(5);

        Assert.Equal(errors + 5, run.Failures.Count);
        // Switching stops at the unset reference. With the third of five unset, the first two
        // reach their final state and the last two keep the one they started in.
        var before = true;
        foreach (var (field, on) in row.Steps)
        {
            if (field == unset)
            {
                before = false;
                continue;
            }

            var expected = before ? on : row.StartsOn(field);
            Assert.True(Active(run, field) == expected, $"{field} should be {(expected ? "on" : "off")} with {unset} unset");
        }
    }

    [Fact]
    public void DefuseBombMission2_switches_ObjTrigger1_on_before_ObjTrigger2_off()
    {
        // Both ObjTrigger1 and ObjTrigger2 point at b, so the last switch decides its state. On
        // and then off leaves it off; the other order would leave it on.
        using var run = GameRuns.Inline(Level(
            Switched("a", false),
            Switched("b", true),
            """{ "id": "mission", "components": [ { "type": "TextLabel" }, { "type": "DefuseBombMission2", "ObjTrigger": "a", "ObjTrigger1": "b", "ObjTrigger2": "b" } ] }"""), Dt);

        run.Step();

        Assert.True(Active(run, "a"));
        Assert.False(Active(run, "b"));
    }

    [Fact]
    public void PageMission_switches_its_five_objects_in_order()
    {
        // Sharing objects reveals the order: b ends off because ObjTrigger2 switches it off after
        // ObjTrigger1 switched it on, and c ends on because ObjTrigger4 comes after ObjTrigger3.
        using var run = GameRuns.Inline(Level(
            Switched("a", false),
            Switched("b", false),
            Switched("c", false),
            """{ "id": "mission", "components": [ { "type": "TextLabel" }, { "type": "PageMission", "ObjTrigger": "a", "ObjTrigger1": "b", "ObjTrigger2": "b", "ObjTrigger3": "c", "ObjTrigger4": "c" } ] }"""), Dt);

        run.Step();

        Assert.True(Active(run, "a"));
        Assert.False(Active(run, "b"));
        Assert.True(Active(run, "c"));
    }

    [Fact]
    public void DocumentMission_switches_its_object_off_and_keeps_it_off()
    {
        var row = Tables.Mission("DocumentMission");
        using var run = MissionLevel(row, more: Tagged("doc", "Objective"));
        run.Step();
        Assert.True(Active(run, "ObjTrigger"));

        run.Object("doc").Destroy();
        run.Step(2);
        Assert.False(Active(run, "ObjTrigger"));

        for (var i = 0; i < 10; i++)
        {
            // Switched back on ten times, the object must be off again after a single frame each
            // time.
            run.Object("ObjTrigger").SetActive(true);
            run.Step();
            Assert.False(Active(run, "ObjTrigger"));
        }
    }

    [Fact]
    public void FuseMission_shows_its_message_for_three_seconds_then_turns_the_power_on_and_keeps_its_count()
    {
        using var run = GameRuns.Inline(Level(
            Switched("message", false),
            Switched("power", false),
            Switched("powerText", false),
            Tagged("fuse", "Objective"),
            """{ "id": "panel", "components": [ { "type": "Canvas" } ], "children": [ { "id": "mission", "components": [ { "type": "TextLabel" },""" +
            """ { "type": "FuseMission", "textObj": "message", "FuseMissionTrueFalseTrigger": "power", "PowerOnText": "powerText" } ] } ] }"""), Dt);
        run.Step(10);
        Assert.False(Active(run, "message"));

        run.Object("fuse").Destroy();
        run.Step(2);
        Assert.True(Active(run, "message"));

        // Together with the two frames above this is 3.00 seconds since Destroy. The message came
        // up in the second of those frames, so it is still showing; three more frames reach 3.06
        // and the power is on.
        run.StepSeconds(3f - 2 * Dt);
        Assert.True(Active(run, "message"));
        Assert.False(Active(run, "power"));
        Assert.False(Active(run, "powerText"));
        Assert.True(run.Has("mission"));

        run.Step(3);
        Assert.False(Active(run, "message"));
        Assert.True(Active(run, "power"));
        Assert.True(Active(run, "powerText"));
        Assert.True(Active(run, "mission"));
        Assert.Equal("0", run.Text("mission"));

        // Done, it switches nothing again: what the level switches afterwards stays as it is left.
        run.Object("powerText").SetActive(false);
        run.StepSeconds(5f);
        Assert.False(Active(run, "message"));
        Assert.False(Active(run, "powerText"));
        // The timed sequence must have ended and left the host's list, not be waiting there for
        // another round.
        Assert.Equal(0, run.Host.Sequences.Count);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void MissionCanvas_brings_the_boss_one_and_a_half_seconds_after_the_last_item()
    {
        // The mission sits on a child of the display it switches off, so completing also stops the
        // mission itself.
        using var run = GameRuns.Inline(Level(
            Switched("spawner", true),
            Switched("boss", true),
            Switched("closing", false),
            Tagged("item", "Objective"),
            """{ "id": "display", "components": [ { "type": "Canvas" } ], "children": [ { "id": "mission", "components": [ { "type": "TextLabel" },""" +
            """ { "type": "MissionCanvas", "NPCSpawner": "spawner", "EndBoss": "boss", "CNVObj": "display", "endText": "closing" } ] } ] }"""), Dt);
        run.Step(10);

        run.Object("item").Destroy();
        run.Step(2);
        // This reaches 1.50 seconds after Destroy, just before the switches; the three frames
        // below go on to 1.56.
        run.StepSeconds(1.5f - 2 * Dt);
        Assert.True(Active(run, "spawner"));
        Assert.False(Active(run, "closing"));
        Assert.True(Active(run, "display"));

        run.Step(3);
        Assert.False(Active(run, "spawner"));
        Assert.True(Active(run, "boss"));
        Assert.False(Active(run, "display"));
        Assert.True(Active(run, "closing"));

        // With the display off its child no longer runs, so the spawner stays on for longer than a
        // whole delay.
        run.Object("spawner").SetActive(true);
        run.StepSeconds(3f);
        Assert.True(Active(run, "spawner"), "with its display off the mission switches nothing more");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void MissionCanvas_repeats_its_switches_in_every_frame_while_its_display_stays()
    {
        var row = Tables.Mission("MissionCanvas");
        // Here the display is a separate object and not the mission's parent, so switching it off
        // leaves the mission running and its switches repeat.
        using var run = MissionLevel(row);
        run.StepSeconds(1.5f + 3 * Dt);
        AssertSwitched(run, row);

        run.Object("NPCSpawner").SetActive(true);
        run.Object("endText").SetActive(false);
        run.Step();

        AssertSwitched(run, row);
    }
}

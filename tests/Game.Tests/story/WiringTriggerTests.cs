/*
 * Drives scene triggers from a table of what each one switches, who sets it off and whether it
 * goes away afterwards. A theory receives only a type name, fetches the row with Row, and has
 * Level build a small scene around that trigger. It then holds or leaves the Use button, walks a
 * body in or out, and steps the run. Expected results come from the row's own Switches and
 * SetOffBy, so an edit to the table changes both the scene and the assertions.
 */
using Sortie.Host;
using static Sortie.Game.Tests.MissionLevels;
using static Sortie.Game.Tests.StoryLevels;

namespace Sortie.Game.Tests;

/// <summary>
/// One scene-wiring trigger: the event it answers (walking in, or standing in the volume), who sets it
/// off ("any": every body; "use": the Use button held, whoever is inside; "use+player": the button
/// held and the body is the player's; "player": the player's body), what it switches in order, and
/// whether it removes itself.
/// </summary>
public sealed record WiringRow(string Type, bool WalkIn, string Who, string[] Steps, bool Removes)
{
    /// <summary>
    /// Each step is split at its space: "ObjTrigger2 off" gives ("ObjTrigger2", false). A second
    /// word other than "on" counts as off, and a step with no second word throws when the sequence
    /// is enumerated.
    /// </summary>
    public IEnumerable<(string Field, bool On)> Switches => Steps.Select(s => s.Split(' ')).Select(p => (p[0], p[1] == "on"));

    /// <summary>
    /// The last arm takes "player" and also any value not named above it, so a new kind of Who
    /// needs its own arm.
    /// </summary>
    public bool SetOffBy(string tag, bool useHeld) => Who switch
    {
        "any" => true,
        "use" => useHeld,
        "use+player" => useHeld && tag == Contact.PlayerTag,
        _ => tag == Contact.PlayerTag,
    };

    public override string ToString() => Type;
}

public class WiringTriggerTests
{
    private const InputAction Use = InputAction.Use;

    /// <summary>
    /// Type must be unique, because Row looks a row up with Single. The order of Steps matters too:
    /// the unset-reference test expects the steps before the gap to be done and the later ones not.
    /// </summary>
    public static readonly WiringRow[] Rows =
    {
        new("NewTrigger", true, "any", new[] { "ObjTrigger on", "ObjTrigger2 on" }, true),
        new("NewTrigger2", false, "use+player", new[] { "ObjTrigger on", "ObjTrigger2 on" }, true),
        new("NewTrigger2a", false, "use", new[] { "ObjTrigger on", "ObjTrigger2 off" }, false),
        new("NewTrigger3", true, "any", new[] { "ObjTrigger on", "ObjTrigger2 on", "ObjTrigger3 on" }, false),
        new("NewTriggerEnd", true, "any", new[] { "ObjTrigger off" }, true),
        new("NewTriggerEndSound", true, "player", new[] { "ObjTrigger off" }, false),
        new("NewTriggerExp", false, "use", new[] { "ObjTrigger off", "ObjTrigger1 on", "ObjTrigger2 on", "ObjTrigger3 on", "ObjTrigger4 on" }, false),
        new("NewTriggerFinal", false, "use", new[] { "ObjTrigger off", "ObjTrigger1 on", "ObjTrigger2 on" }, false),
        new("NewTriggerKey", false, "use", new[] { "ObjTrigger off" }, false),
        new("NewTriggerKey1", false, "use", new[] { "ObjTrigger on", "ObjTrigger1 on" }, false),
        new("NewTriggerKeyOBJ", false, "use+player", new[] { "ObjTrigger on" }, true),
        new("NewTriggerObjective3", true, "any", new[] { "ObjTrigger on", "ObjTrigger2 on" }, true),
        new("NewTriggerSoldier", false, "use", new[] { "ObjTrigger off", "ObjTrigger2 on" }, false),
        new("New2TriggerSoldier", true, "any", new[] { "ObjTrigger off", "ObjTrigger2 on" }, true),
    };

    /// <summary>
    /// Strings can be serialised by xUnit, so each row is listed as a test case of its own; the
    /// test gets the full row back through Row.
    /// </summary>
    public static TheoryData<string> All => new(Rows.Select(r => r.Type));

    public static TheoryData<string> Staying => new(Rows.Where(r => !r.Removes).Select(r => r.Type));

    public static TheoryData<string> Removing => new(Rows.Where(r => r.Removes).Select(r => r.Type));

    /// <summary>
    /// The prefix takes in both "use" and "use+player".
    /// </summary>
    public static TheoryData<string> ByTheButton => new(Rows.Where(r => r.Who.StartsWith("use", StringComparison.Ordinal)).Select(r => r.Type));

    /// <summary>
    /// One case per step: NewTrigger3 has three steps and gives the indices 0, 1 and 2.
    /// </summary>
    public static TheoryData<string, int> EachReference
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var row in Rows)
            {
                for (var k = 0; k < row.Steps.Length; k++)
                {
                    data.Add(row.Type, k);
                }
            }

            return data;
        }
    }

    /// <summary>
    /// Two bodies times two button states make four cases per row, so the 14 rows give 56.
    /// </summary>
    public static TheoryData<string, string, bool> EveryBodyAndButton
    {
        get
        {
            var data = new TheoryData<string, string, bool>();
            foreach (var row in Rows)
            {
                foreach (var tag in new[] { "Player", "Flesh" })
                {
                    data.Add(row.Type, tag, true);
                    data.Add(row.Type, tag, false);
                }
            }

            return data;
        }
    }

    /// <summary>
    /// Throws if the type is missing from the table or stands in it twice.
    /// </summary>
    private static WiringRow Row(string type) => Rows.Single(r => r.Type == type);

    /// <summary>The trigger at the origin with each of its objects starting in the state opposite to the one it switches it to.</summary>
    private static HeadlessRun Level(WiringRow row, string bodyTag = "Player", string? unset = null)
    {
        var objects = new List<string> { Walker("body", bodyTag) };
        var refs = new List<string>();
        foreach (var (field, on) in row.Switches)
        {
            // An object that began in its wanted state would pass the check whether or not the
            // trigger fired.
            objects.Add(Switched(field, !on));
            // An unset field loses only the reference on the trigger. Its object is still in the
            // level, so the test can read that it was left alone.
            if (field != unset)
            {
                refs.Add($"\"{field}\": \"{field}\"");
            }
        }

        objects.Add(Volume("trigger", row.Type, string.Join(", ", refs)));
        var run = GameRuns.Inline(MissionLevels.Level(objects.ToArray()));
        run.Step();
        return run;
    }

    private static bool AllSwitched(HeadlessRun run, WiringRow row) => row.Switches.All(s => On(run, s.Field) == s.On);

    /// <summary>
    /// Not the negation of AllSwitched: when only some objects were switched both are false, so a
    /// half-done handler fails either check.
    /// </summary>
    private static bool NoneSwitched(HeadlessRun run, WiringRow row) => row.Switches.All(s => On(run, s.Field) != s.On);

    /// <summary>
    /// Returns the objects to their starting states by hand, so that a second firing can be told
    /// from the first.
    /// </summary>
    private static void SwitchBack(HeadlessRun run, WiringRow row)
    {
        foreach (var (field, on) in row.Switches)
        {
            run.Object(field).SetActive(!on);
        }
    }

    [Theory]
    [MemberData(nameof(All))]
    public void The_player_holding_use_in_the_volume_switches_every_object_as_its_class_says(string type)
    {
        var row = Row(type);
        using var run = Level(row);
        // The player's body with Use held satisfies every kind of Who, so one setup sets off each
        // row.
        run.Hold(Use);
        WalkIn(run, "body");

        run.Step();

        Assert.True(AllSwitched(run, row));
        Assert.Equal(!row.Removes, run.Has("trigger"));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [MemberData(nameof(EveryBodyAndButton))]
    public void Who_sets_a_trigger_off_depends_on_its_class(string type, string bodyTag, bool useHeld)
    {
        var row = Row(type);
        using var run = Level(row, bodyTag);
        if (useHeld)
        {
            run.Hold(Use);
        }

        WalkIn(run, "body");
        // Half a second is about 25 frames at the default step of 1/50, which gives a trigger that
        // should stay quiet many chances to fire.
        run.StepSeconds(0.5f);

        var fires = row.SetOffBy(bodyTag, useHeld);
        Assert.True(fires ? AllSwitched(run, row) : NoneSwitched(run, row), fires ? "it should have fired" : "it should not have fired");
        // Removal needs both: NewTriggerKeyOBJ removes itself, but with a "Flesh" body inside it
        // does not fire and must still be there.
        Assert.Equal(!(fires && row.Removes), run.Has("trigger"));
    }

    [Theory]
    [MemberData(nameof(ByTheButton))]
    public void Holding_use_fires_nothing_while_no_body_is_in_the_volume(string type)
    {
        var row = Row(type);
        using var run = Level(row);
        run.Hold(Use);

        // The player's body is in the level but is never walked in, so the held button is the only
        // condition met.
        run.StepSeconds(1f);

        Assert.True(NoneSwitched(run, row));
        Assert.True(run.Has("trigger"));
    }

    [Theory]
    [MemberData(nameof(EachReference))]
    public void An_unset_reference_ends_the_handler_at_its_turn_and_the_trigger_stays(string type, int unsetIndex)
    {
        var row = Row(type);
        var steps = row.Switches.ToArray();
        using var run = Level(row, unset: steps[unsetIndex].Field);
        run.Hold(Use);
        WalkIn(run, "body");

        run.Step();

        for (var k = 0; k < steps.Length; k++)
        {
            // Steps before the unset one are done, that one and the later ones are not. For
            // NewTriggerExp with index 2, ObjTrigger ends off and ObjTrigger1 on, while
            // ObjTrigger2 to ObjTrigger4 stay off.
            var expected = k < unsetIndex ? steps[k].On : !steps[k].On;
            Assert.True(On(run, steps[k].Field) == expected, $"{steps[k].Field} after {steps[unsetIndex].Field} was left unset");
        }

        // Holds for the removing rows as well: the handler ends at the unset reference and does
        // not get as far as removing the trigger.
        Assert.True(run.Has("trigger"));
        Assert.Contains(run.Errors, e => e.Contains(type, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Staying))]
    public void A_trigger_that_stays_restores_its_states_when_it_fires_again(string type)
    {
        var row = Row(type);
        using var run = Level(row);
        run.Hold(Use);
        WalkIn(run, "body");
        run.Step();
        Assert.True(AllSwitched(run, row));

        SwitchBack(run, row);
        // The body is still inside with Use held, so a trigger that answers standing in the volume
        // fires again during these frames.
        run.Step(3);

        if (row.WalkIn)
        {
            // Standing on inside is no new entry; only walking in again is.
            Assert.True(NoneSwitched(run, row));
            WalkOut(run, "body");
            // The step between leaving and entering lets the run see the body outside; without it
            // the return might not count as a new entry.
            run.Step();
            WalkIn(run, "body");
            run.Step();
        }

        Assert.True(AllSwitched(run, row));
    }

    [Theory]
    [MemberData(nameof(Removing))]
    public void A_trigger_that_removes_itself_fires_once(string type)
    {
        var row = Row(type);
        using var run = Level(row);
        run.Hold(Use);
        WalkIn(run, "body");
        run.Step();
        Assert.False(run.Has("trigger"));

        // With the objects back in their starting states, any second firing during the new entry
        // would show.
        SwitchBack(run, row);
        WalkOut(run, "body");
        run.Step();
        WalkIn(run, "body");
        run.StepSeconds(1f);

        Assert.True(NoneSwitched(run, row));
    }

    [Fact]
    public void The_trigger_that_does_nothing_changes_nothing_for_any_body()
    {
        using var run = GameRuns.Inline(MissionLevels.Level(Walker(), Watched("nearby"), Volume("trigger", "NewMFTextTrigger")));
        run.Hold(Use);
        run.Step();
        WalkIn(run);

        run.StepSeconds(1f);

        Assert.True(run.Has("trigger"));
        // The recorded changes are compared, not just the final state, so switching the object off
        // and on again would not go unnoticed.
        Assert.Equal(new[] { (0L, true) }, Changes(run, "nearby"));
        Assert.Empty(run.Errors);
    }
}

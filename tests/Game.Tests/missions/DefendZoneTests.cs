/*
 * Tests the defend zones, trigger boxes that count whole seconds down on a label and switch an
 * object on once the count is spent. Tests about movement build a level through ZoneLevel, move
 * the body with Enter and Leave, step fixed frames, then read the label and the active state of
 * "display" and "lost". Words, start values and the side on which a type counts come from
 * FightTables rows, so one test body serves several types. Some types count while the player is
 * away and refill on return; the truck timer counts inside and pauses outside.
 */
using System.Globalization;
using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.MissionLevels;

namespace Sortie.Game.Tests;

public class DefendZoneTests
{
    /// <summary>
    /// Fifty frames make a second, so a wait of 1f - 2 * Dt is 48 frames. The tests use such
    /// margins to look just before and just after a second ends.
    /// </summary>
    private const float Dt = 1f / 50f;
    private static readonly Vector3 Inside = Vector3.Zero;

    /// <summary>A zone at the middle with its countdown label, the object it switches when time is out, and its display.</summary>
    private static HeadlessRun ZoneLevel(string type, string fields = "", bool startInside = false, string bodyTag = "Player")
    {
        // The zone's box is 4 m wide and stands on the ground, so the origin is inside it. Extra
        // fields go straight after the last property and must therefore bring their own leading
        // comma, as in , "timeLeft": 10.
        var run = GameRuns.Inline(Level(
            $$"""{ "id": "zone", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [4, 4, 4], "center": [0, 2, 0] }, { "type": "{{type}}", "countdownText": "label", "ObjTrigger": "lost", "TextObj": "display"{{fields}} } ] }""",
            """{ "id": "label", "components": [ { "type": "TextLabel" } ] }""",
            Switched("lost", false),
            Switched("display", false),
            Body(tag: bodyTag)), Dt);
        // The body is moved before the first step, so its entry is already handled when the test
        // gets the run. A countdown that runs while the player is away needs that entry before an
        // exit can start it.
        if (startInside)
        {
            run.Move("player", Inside);
        }

        run.Step(2);
        return run;
    }

    /// <summary>
    /// Invariant culture keeps the digits and the minus sign of a start such as -3 the same on
    /// machines with other regional settings.
    /// </summary>
    private static string Shows(DefendRow row, int seconds) => row.Words + seconds.ToString(CultureInfo.InvariantCulture);

    private static bool Active(HeadlessRun run, string id) => run.Object(id).ActiveSelf;

    /// <summary>
    /// Moves the body out and runs the one frame in which the zone notices it. That frame belongs
    /// to the time away when frames are counted.
    /// </summary>
    private static void Leave(HeadlessRun run)
    {
        run.Move("player", Away);
        run.Step();
    }

    private static void Enter(HeadlessRun run)
    {
        run.Move("player", Inside);
        run.Step();
    }

    /// <summary>
    /// Gives two cases for each zone type, a start of exactly zero and one already below it, so
    /// that a check for equality with zero would not pass.
    /// </summary>
    public static TheoryData<string, int> SpentStarts
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var row in FightTables.Defends)
            {
                data.Add(row.Type, 0);
                data.Add(row.Type, -3);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(FightTables.AllDefends), MemberType = typeof(FightTables))]
    public void A_defend_zone_declares_its_four_fields_in_order_with_its_start_value(string type)
    {
        var row = FightTables.Defend(type);
        var fields = Tables.FieldsOf(type);

        Assert.Equal(new[] { "timeLeft", "countdownText", "ObjTrigger", "TextObj" }, fields.Select(f => f.Name));
        Assert.Equal(new[] { typeof(int), typeof(TextLabel), typeof(SceneObject), typeof(SceneObject) }, fields.Select(f => f.FieldType));
        // A bare instance has had no level data applied, so this reads the default that holds when
        // a level leaves timeLeft out.
        Assert.Equal(row.Start, (int)fields[0].GetValue(Activator.CreateInstance(Tables.TypeOf(type)))!);
        // A static field would be shared by zones of one type, and one countdown would then change
        // another.
        Assert.All(fields, f => Assert.False(f.IsStatic));
    }

    [Theory]
    [MemberData(nameof(FightTables.AwayCountdowns), MemberType = typeof(FightTables))]
    public void Leaving_the_zone_counts_six_seconds_down_and_then_switches_the_lost_mission_on(string type)
    {
        var row = FightTables.Defend(type);
        using var run = ZoneLevel(type, startInside: true);
        Assert.Equal(Shows(row, 6), run.Text("label"));
        Assert.False(Active(run, "display"));

        Leave(run);
        Assert.True(Active(run, "display"));
        Assert.Equal(Shows(row, 6), run.Text("label"));

        // With the frame in Leave this makes 49 frames, one short of a second, so the label must
        // still read 6. Three more frames pass the mark and give 5.
        run.StepSeconds(1f - 2 * Dt);
        Assert.Equal(Shows(row, 6), run.Text("label"));
        run.Step(3);
        Assert.Equal(Shows(row, 5), run.Text("label"));

        // This brings the time away to 300 frames. The label still reads 1 there and "lost" is
        // off; two frames later both change together.
        run.StepSeconds(5f - 2 * Dt);
        Assert.Equal(Shows(row, 1), run.Text("label"));
        Assert.False(Active(run, "lost"));
        run.Step(2);
        Assert.Equal(Shows(row, 0), run.Text("label"));
        Assert.True(Active(run, "lost"));

        // Three more seconds outside show that the count stops at 0 and does not go on to -1.
        run.StepSeconds(3f);
        Assert.Equal(Shows(row, 0), run.Text("label"));
        Assert.Equal(0, run.Host.Sequences.Count);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// 3.5 seconds away take three whole seconds, 6 - 3 = 3. Coming back refills the count at once
    /// and hides the display, and staying inside costs nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(FightTables.AwayCountdowns), MemberType = typeof(FightTables))]
    public void Coming_back_after_three_and_a_half_seconds_puts_the_six_seconds_back(string type)
    {
        var row = FightTables.Defend(type);
        using var run = ZoneLevel(type, startInside: true);
        Leave(run);
        run.StepSeconds(3.5f);
        Assert.Equal(Shows(row, 3), run.Text("label"));

        Enter(run);

        Assert.False(Active(run, "display"));
        Assert.Equal(Shows(row, 6), run.Text("label"));
        run.StepSeconds(3f);
        Assert.Equal(Shows(row, 6), run.Text("label"));
        Assert.False(Active(run, "lost"));
    }

    [Theory]
    [MemberData(nameof(FightTables.AwayCountdowns), MemberType = typeof(FightTables))]
    public void Stepping_out_for_less_than_a_second_costs_nothing_and_every_exit_starts_a_full_second(string type)
    {
        var row = FightTables.Defend(type);
        using var run = ZoneLevel(type, startInside: true);

        // Two exits of 0.9 seconds add up to 1.8. If the part seconds were carried over, the label
        // would read 5 already; it reads 6 because each exit starts its second afresh. Another 0.2
        // seconds bring the second exit to 1.1 and take the first second.
        Leave(run);
        run.StepSeconds(0.9f);
        Enter(run);
        Leave(run);
        run.StepSeconds(0.9f);
        Assert.Equal(Shows(row, 6), run.Text("label"));

        run.StepSeconds(0.2f);
        Assert.Equal(Shows(row, 5), run.Text("label"));
    }

    /// <summary>
    /// The level's 10 stands while the player has not yet been inside, even though he is away.
    /// Entering sets the count to 6, not back to 10, and the next exit counts from there.
    /// </summary>
    [Theory]
    [MemberData(nameof(FightTables.AwayCountdowns), MemberType = typeof(FightTables))]
    public void A_start_value_from_the_level_holds_until_the_player_first_comes_in(string type)
    {
        var row = FightTables.Defend(type);
        using var run = ZoneLevel(type, """, "timeLeft": 10""");
        run.StepSeconds(2f);
        Assert.Equal(Shows(row, 10), run.Text("label"));

        Enter(run);
        Assert.Equal(Shows(row, 6), run.Text("label"));
        Leave(run);
        run.StepSeconds(1.1f);
        Assert.Equal(Shows(row, 5), run.Text("label"));
    }

    [Theory]
    [MemberData(nameof(SpentStarts))]
    public void A_start_value_of_zero_or_less_switches_the_lost_mission_on_in_the_first_frame(string type, int start)
    {
        var row = FightTables.Defend(type);
        using var run = GameRuns.Inline(Level(
            $$"""{ "id": "zone", "components": [ { "type": "BoxCollider", "isTrigger": true }, { "type": "{{type}}", "timeLeft": {{start}}, "countdownText": "label", "ObjTrigger": "lost", "TextObj": "display" } ] }""",
            """{ "id": "label", "components": [ { "type": "TextLabel" } ] }""",
            Switched("lost", false),
            Switched("display", false)), Dt);

        run.Step();

        Assert.True(Active(run, "lost"));
        // The label shows the start as given, so -3 is written as -3 and not raised to 0.
        Assert.Equal(Shows(row, start), run.Text("label"));
    }

    [Theory]
    [MemberData(nameof(FightTables.AllDefends), MemberType = typeof(FightTables))]
    public void The_countdown_stands_still_and_no_contact_arrives_while_the_game_is_frozen(string type)
    {
        var row = FightTables.Defend(type);
        // The body begins on the side where this type does not count, and the branch below then
        // takes it across to start the count.
        using var run = ZoneLevel(type, startInside: !row.CountsInside);
        if (row.CountsInside)
        {
            Enter(run);
        }
        else
        {
            Leave(run);
        }

        run.StepSeconds(2.1f);
        var counted = run.Text("label");
        Assert.Equal(Shows(row, row.Start - 2), counted);

        // At scale 0 the body is moved to the side that stops the count, yet label and display
        // must stay as they were. The contact is only handled once the scale is 1 again, which
        // then hides the display.
        run.Host.Time.Scale = 0f;
        run.StepSeconds(3f);
        run.Move("player", row.CountsInside ? Away : Inside);
        run.StepSeconds(1f);
        Assert.Equal(counted, run.Text("label"));
        Assert.True(Active(run, "display"));

        run.Host.Time.Scale = 1f;
        run.Step(2);
        Assert.False(Active(run, "display"));
    }

    [Theory]
    [MemberData(nameof(FightTables.AllDefends), MemberType = typeof(FightTables))]
    public void A_body_that_is_not_the_players_does_nothing_to_a_zone(string type)
    {
        var row = FightTables.Defend(type);
        // Two seconds outside and eight inside would move a count of either kind if the zone took
        // this body for the player.
        using var run = ZoneLevel(type, startInside: true, bodyTag: "Flesh");
        Leave(run);
        run.StepSeconds(2f);
        Enter(run);
        run.StepSeconds(8f);

        Assert.False(Active(run, "display"));
        Assert.False(Active(run, "lost"));
        Assert.Equal(Shows(row, row.Start), run.Text("label"));
    }

    /// <summary>
    /// The start of 0 would switch "lost" on at once if the label were there. Without it the zone
    /// fails before reaching the switch, and one failure naming the type in each of the ten frames
    /// shows that it is still run after failing.
    /// </summary>
    [Theory]
    [MemberData(nameof(FightTables.AllDefends), MemberType = typeof(FightTables))]
    public void A_zone_without_its_countdown_label_never_switches_the_lost_mission_on(string type)
    {
        using var run = GameRuns.Inline(Level(
            $$"""{ "id": "zone", "components": [ { "type": "BoxCollider", "isTrigger": true }, { "type": "{{type}}", "timeLeft": 0, "ObjTrigger": "lost", "TextObj": "display" } ] }""",
            Switched("lost", false),
            Switched("display", false)), Dt);
        const int frames = 10;

        run.Step(frames);

        Assert.False(Active(run, "lost"));
        Assert.Equal(frames, run.Failures.Count(e => e.Contains(type, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_truck_timer_counts_only_full_seconds_spent_inside_and_pauses_outside()
    {
        var row = FightTables.Defend("DefendTruckTimer");
        using var run = ZoneLevel(row.Type);
        run.StepSeconds(2f);
        Assert.Equal(Shows(row, 120), run.Text("label"));
        Assert.False(Active(run, "display"));

        Enter(run);
        Assert.True(Active(run, "display"));
        // 2.9 seconds inside take two whole seconds, 120 - 2 = 118, and the remaining 0.9 is
        // dropped on leaving. The later visit of 0.9 seconds therefore takes nothing, where a kept
        // remainder would make 1.8 and give 117.
        run.StepSeconds(2.9f);
        Leave(run);
        Assert.False(Active(run, "display"));
        Assert.Equal(Shows(row, 118), run.Text("label"));

        run.StepSeconds(5f);
        Assert.Equal(Shows(row, 118), run.Text("label"));

        Enter(run);
        run.StepSeconds(0.9f);
        Leave(run);
        Assert.Equal(Shows(row, 118), run.Text("label"));

        Enter(run);
        // 118 seconds are 5,900 frames, and up to three more are allowed. The limit of 7,000 only
        // ends the wait if the switch never comes.
        var frames = run.StepUntil(() => Active(run, "lost"), maxFrames: 7_000);
        Assert.InRange(frames, 118 * 50, 118 * 50 + 3);
        Assert.Equal(Shows(row, 0), run.Text("label"));

        Leave(run);
        Enter(run);
        run.StepSeconds(2f);
        Assert.Equal(Shows(row, 0), run.Text("label"));
        Assert.True(Active(run, "lost"));
    }
}

/*
 * Checks the kill missions listed in FightTables.Kills against small levels written as text. A
 * theory looks up its row by type name, builds a level through KillLevel or OneEnemy, and steps a
 * headless run by hand, so nothing moves between two steps. Results are read from three places:
 * the class-wide killCount of the run's host, the text of the object "mission", and the active
 * state of the objects the mission switches. A blow raises the count at once, the body goes later,
 * and the switches follow only after that and the row's delay, so the order of steps and asserts
 * matters.
 */
using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.Arena;
using static Sortie.Game.Tests.MissionLevels;

namespace Sortie.Game.Tests;

public class KillMissionTests
{
    /// <summary>
    /// One frame is 0.02 s, so 50 frames make a second and waits such as "Delay - 2 * Dt" stop two
    /// frames short of a deadline.
    /// </summary>
    private const float Dt = 1f / 50f;

    private static HeadlessRun KillLevel(KillRow row, bool withLabel = true, params string[] more) => GameRuns.Inline(MissionLevel(row.Mission, withLabel, more), Dt);

    /// <summary>
    /// Passing null for the mission gives an enemy whose death is reported to nobody, and active
    /// false one that is in the level data but switched off. The row's Reach is the enemy's
    /// distance along +Z.
    /// </summary>
    private static HeadlessRun OneEnemy(KillRow row, string? mission = "mission", bool active = true) =>
        KillLevel(row, more: Enemy("foe", row.Template, new Vector3(0, 0, row.Reach), mission, active));

    private static bool Active(HeadlessRun run, string id) => run.Object(id).ActiveSelf;

    /// <summary>
    /// Compares end states only, not the order of the switches. A field listed twice with opposite
    /// states could not pass, since both entries are held against the same object.
    /// </summary>
    private static void AssertSwitched(HeadlessRun run, MissionRow row)
    {
        foreach (var (field, on) in row.Steps)
        {
            Assert.True(Active(run, field) == on, $"{row.Type} switches {field} {(on ? "on" : "off")}");
        }
    }

    /// <summary>
    /// Goes through all references rather than the steps, so an object the mission names but does
    /// not switch is checked too. StartsOn is true just for fields that some step turns off.
    /// </summary>
    private static void AssertUntouched(HeadlessRun run, MissionRow row)
    {
        foreach (var field in row.References)
        {
            Assert.True(Active(run, field) == row.StartsOn(field), $"{row.Type} has not switched {field} yet");
        }
    }

    /// <summary>
    /// Counter hands back a reference into the class-wide value for this host; here it is read once
    /// and returned as a plain number.
    /// </summary>
    private static int Kills(HeadlessRun run, KillRow row) => Counter(row.Mission.Class, "killCount", run.Host);

    /// <summary>Kills the enemy with one blow and steps until the framework has taken its body away.</summary>
    private static void KillAndWaitForRemoval(HeadlessRun run, string id)
    {
        // The object is fetched before the blow so that the wait can ask it directly, without a
        // lookup by id once it has left the level.
        var body = run.Object(id);
        Damage(run, id).ApplyDamage(10_000f);
        // 200 frames give the body at most 4 seconds to go.
        run.StepUntil(() => body.IsRemoved, maxFrames: 200);
    }

    /// <summary>
    /// Each kill mission with runs of hits, each hit given by the hit points it leaves, and which hit
    /// (counted from 0) kills; a number past the end means no hit does.
    /// </summary>
    public static TheoryData<string, float[], int> HitRuns
    {
        get
        {
            var data = new TheoryData<string, float[], int>();
            foreach (var row in FightTables.Kills)
            {
                // Landing on exactly zero kills: hit 1 takes the last point, and hit 2 strikes a
                // dead enemy.
                data.Add(row.Type, new[] { 1f, 0f, -5f }, 1);
                // A hundredth of a point left is still alive, a hundredth below zero is dead, so
                // hit 2 is the killing one.
                data.Add(row.Type, new[] { 50f, 0.01f, -0.01f, -20f }, 2);
                // One huge first hit kills, and the two that follow must not raise the count
                // again.
                data.Add(row.Type, new[] { -9_900f, -9_990f, -10_000f }, 0);
                // The second and third hits go from 1 to 1 and so have no strength. Index 3 lies
                // past the three hits, meaning the enemy survives.
                data.Add(row.Type, new[] { 1f, 1f, 1f }, 3);
            }

            return data;
        }
    }

    /// <summary>
    /// Pins the field layout by reflection: "enemy" first, then the switched objects in the order
    /// of the row's steps, then "text" and "killCount". Level data refers to these fields by name,
    /// so renaming one breaks the levels as well as this test.
    /// </summary>
    [Theory]
    [MemberData(nameof(FightTables.AllKills), MemberType = typeof(FightTables))]
    public void A_kill_mission_declares_the_fields_the_level_data_names_in_order(string type)
    {
        var row = FightTables.Kill(type).Mission;
        var fields = Tables.FieldsOf(type);

        var names = fields.Select(f => f.Name).ToArray();
        Assert.Equal("enemy", names[0]);
        Assert.Equal(typeof(int), fields[0].FieldType);
        Assert.Equal(row.Steps.Select(s => s.Field), names[1..^2]);
        Assert.All(fields[1..^2], f => Assert.Equal(typeof(SceneObject), f.FieldType));
        Assert.Equal(new[] { "text", "killCount" }, names[^2..]);
        Assert.Equal(typeof(TextLabel), fields[^2].FieldType);
        // The count is static and readonly: the holder is shared by the class, while the number in
        // it is kept per host.
        Assert.True(fields[^1].IsStatic && fields[^1].IsInitOnly);
        Assert.Equal(typeof(ClassWide<int>), fields[^1].FieldType);
    }

    /// <summary>
    /// The hit that takes the hit points from above zero to zero or below counts, once; a hit that
    /// leaves any point, a hit of no strength, and every hit on the dead enemy do not.
    /// </summary>
    [Theory]
    [MemberData(nameof(HitRuns))]
    public void The_kill_counts_once_at_the_hit_that_takes_the_last_hit_points(string type, float[] leaves, int killingHit)
    {
        var row = FightTables.Kill(type);
        using var run = OneEnemy(row);
        run.Step();
        var foe = Damage(run, "foe");
        // Read from the enemy after its first frame, so the test works for whatever hit points the
        // template gives.
        var left = foe.hitPoints;

        for (var i = 0; i < leaves.Length; i++)
        {
            // Turns "points left" into the strength of the hit. For leaves of 1, 0, -5 the second
            // hit is 1 - 0 = 1 and the third is 0 - (-5) = 5.
            foe.ApplyDamage(left - leaves[i]);
            left = leaves[i];
            // Stays true from the killing hit on, so the expected count stays at 1 instead of
            // growing with later hits.
            var dead = i >= killingHit;
            Assert.True(Kills(run, row) == (dead ? 1 : 0), $"after hit {i} the count is {Kills(run, row)}");
            Assert.Equal(dead, foe.IsDead);
        }

        // The count is checked straight after each hit, but the label is read only after another
        // frame.
        run.Step();
        Assert.Equal(killingHit < leaves.Length ? "1" : "0", run.Text("mission"));
    }

    [Theory]
    [MemberData(nameof(FightTables.AllKills), MemberType = typeof(FightTables))]
    public void The_mission_completes_only_after_the_framework_has_removed_the_dead_enemy(string type)
    {
        var row = FightTables.Kill(type);
        using var run = OneEnemy(row);
        run.Step();
        var foe = run.Object("foe");

        Damage(run, "foe").ApplyDamage(10_000f);
        Assert.Equal(1, Kills(run, row));
        // Almost a second after the blow the body is still in the level with its parts, and as
        // long as it is there the mission must hold still although the kill has been counted.
        run.StepSeconds(0.9f);
        Assert.False(foe.IsRemoved);
        Assert.True(PartsLeft(foe) > 1);
        AssertUntouched(run, row.Mission);

        run.StepUntil(() => foe.IsRemoved, maxFrames: 100);
        Assert.Equal(0, PartsLeft(foe));
        Assert.Equal(0, run.Scene.CountTag(row.Mission.Tag));
        if (row.Mission.Delay > 0f)
        {
            // With a delay of 1.5 s this stops at 1.46 s, where nothing may have been switched;
            // the three frames below lead to 1.52 s, past the deadline. Without a delay those
            // three frames are the whole wait.
            run.StepSeconds(row.Mission.Delay - 2 * Dt);
            AssertUntouched(run, row.Mission);
        }

        run.Step(3);
        AssertSwitched(run, row.Mission);
        Assert.Equal("1", run.Text("mission"));
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// No enemy is ever present, so the mission finds nothing left to wait for from its first
    /// frame. A row without a delay must be done after a single frame, the others within two frames
    /// of the delay.
    /// </summary>
    [Theory]
    [MemberData(nameof(FightTables.AllKills), MemberType = typeof(FightTables))]
    public void A_level_without_its_enemies_completes_at_once_or_after_the_delay(string type)
    {
        var row = FightTables.Kill(type).Mission;
        using var run = KillLevel(FightTables.Kill(type));

        if (row.Delay > 0f)
        {
            run.StepSeconds(row.Delay - 2 * Dt);
            AssertUntouched(run, row);
            run.Step(4);
        }
        else
        {
            run.Step();
        }

        AssertSwitched(run, row);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// The enemy stays in the level and alive, yet the mission ends after its delay. The zero count
    /// shows that it ended without a kill.
    /// </summary>
    [Theory]
    [MemberData(nameof(FightTables.AllKills), MemberType = typeof(FightTables))]
    public void Enemies_switched_off_in_the_level_data_do_not_hold_the_mission_up(string type)
    {
        var row = FightTables.Kill(type);
        using var run = OneEnemy(row, active: false);

        run.StepSeconds(row.Mission.Delay + 3 * Dt);

        AssertSwitched(run, row.Mission);
        Assert.Equal(0, Kills(run, row));
    }

    [Fact]
    public void A_boss_mission_switched_on_together_with_its_boss_waits_for_the_kill()
    {
        // Boss and mission are children of one inactive object, so neither takes part at first. A
        // mission running without its boss would find no enemy and switch ObjTrigger on at once,
        // which the first second rules out.
        using var run = GameRuns.Inline(Arena.Level(
            Switched("ObjTrigger", false),
            """{ "id": "bossFight", "active": false, "children": [ """ +
            Enemy("boss", "boss_zombie", new Vector3(0, 0, 9)) + "," +
            """{ "id": "mission", "components": [ { "type": "TextLabel" }, { "type": "BossKillMission", "ObjTrigger": "ObjTrigger" } ] } ] }"""), Dt);
        run.StepSeconds(1f);
        Assert.False(Active(run, "ObjTrigger"));

        // One call wakes both. If the mission looked before the boss was active, it would complete
        // here without a kill.
        run.Object("bossFight").SetActive(true);
        run.StepSeconds(1f);
        Assert.False(Active(run, "ObjTrigger"));

        KillAndWaitForRemoval(run, "boss");
        run.Step();
        Assert.True(Active(run, "ObjTrigger"));
        Assert.Equal("1", run.Text("mission"));
    }

    /// <summary>
    /// Completion depends on the enemies left in the level, the number shown on the reports that
    /// reach the mission. With no binding the switches still happen and the label stays at "0".
    /// </summary>
    [Theory]
    [MemberData(nameof(FightTables.AllKills), MemberType = typeof(FightTables))]
    public void A_kill_that_no_binding_reports_still_completes_the_mission_with_a_lower_count(string type)
    {
        var row = FightTables.Kill(type);
        using var run = OneEnemy(row, mission: null);
        run.Step();

        KillAndWaitForRemoval(run, "foe");
        run.StepSeconds(row.Mission.Delay + 3 * Dt);

        AssertSwitched(run, row.Mission);
        Assert.Equal("0", run.Text("mission"));
    }

    [Theory]
    [MemberData(nameof(FightTables.AllKills), MemberType = typeof(FightTables))]
    public void A_kill_mission_without_a_text_label_never_completes(string type)
    {
        var row = FightTables.Kill(type);
        using var run = KillLevel(row, withLabel: false);
        const int frames = 150;

        run.Step(frames);

        AssertUntouched(run, row.Mission);
        // Demands exactly one recorded failure naming the script per frame, 150 for 150 frames:
        // the script keeps failing before it gets to its switches, and is not stopped after the
        // first failure.
        Assert.Equal(frames, run.Failures.Count(e => e.Contains(type, StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(FightTables.AllKills), MemberType = typeof(FightTables))]
    public void Loading_the_level_again_starts_the_kill_count_at_zero(string type)
    {
        var row = FightTables.Kill(type);
        // Starts without a level so that a stale count can be planted before loading.
        using var run = GameRuns.New(dt: Dt);
        // Counter returns by reference, so this assignment writes 7 into the class-wide value
        // itself.
        Counter(row.Mission.Class, "killCount", run.Host) = 7;

        run.LoadText(MissionLevel(row.Mission, true, Enemy("foe", row.Template, new Vector3(0, 0, row.Reach))));
        run.Step();

        Assert.Equal(0, Kills(run, row));
        Assert.Equal("0", run.Text("mission"));
    }

    [Fact]
    public void Every_kill_mission_keeps_a_count_of_its_own()
    {
        var objects = new List<string>();
        foreach (var row in FightTables.Kills)
        {
            objects.Add($$"""{ "id": "{{row.Type}}", "components": [ { "type": "TextLabel" }, { "type": "{{row.Type}}" } ] }""");
            // An object with the mission's tag stays in the level throughout, which keeps that
            // mission from completing while its count is tested.
            objects.Add(Tagged("keep" + row.Type, row.Mission.Tag));
        }

        using var run = GameRuns.Inline(MissionLevels.Level(objects.ToArray()), Dt);
        run.Step();
        for (var i = 0; i < FightTables.Kills.Length; i++)
        {
            // Mission i gets i + 1 messages, giving the counts 1, 2 and 3. If the classes shared
            // one counter, the labels would all show 6.
            for (var k = 0; k <= i; k++)
            {
                Assert.True(run.Scene.SendMessage(run.Object(FightTables.Kills[i].Type), "CountingKills"));
            }
        }

        run.Step();

        // The literal list ties this test to a table of three rows in this order; a new kill
        // mission needs another entry here.
        Assert.Equal(new[] { "1", "2", "3" }, FightTables.Kills.Select(r => run.Text(r.Type)));
    }

    [Fact]
    public void Two_enemies_each_count_once_and_the_level_ends_after_the_second_is_gone()
    {
        var row = FightTables.Kill("EnemyKillMission");
        using var run = KillLevel(row, more: new[]
        {
            Enemy("zombie1", "zombie", new Vector3(-3, 0, 20)),
            Enemy("zombie2", "zombie", new Vector3(3, 0, 20)),
        });
        run.Step();
        var second = run.Object("zombie2");

        KillAndWaitForRemoval(run, "zombie1");
        Damage(run, "zombie2").ApplyDamage(99f);
        // Twice the mission's delay of 1.5 s, so a mission that ended with the first body gone
        // would have switched by now. The second enemy has lost 99 points but lives.
        run.StepSeconds(3f);
        Assert.Equal("1", run.Text("mission"));
        AssertUntouched(run, row.Mission);

        Damage(run, "zombie2").ApplyDamage(1f);
        // Lands in the same frame as the blow before it. The label must read "2" in the end, so
        // only one of the two may count.
        Damage(run, "zombie2").ApplyDamage(1f);
        run.StepUntil(() => second.IsRemoved, maxFrames: 100);
        run.StepSeconds(1.5f + 3 * Dt);

        Assert.Equal("2", run.Text("mission"));
        AssertSwitched(run, row.Mission);
    }

    [Fact]
    public void EnemyKillMission_repeats_its_switches_until_its_display_goes()
    {
        var row = FightTables.Kill("EnemyKillMission").Mission;
        // Mission gives the display reference an object of its own, apart from the one carrying
        // the script, so switching the display off leaves the script running.
        using var run = GameRuns.Inline(MissionLevels.Mission(row), Dt);
        run.StepSeconds(1.5f + 3 * Dt);
        AssertSwitched(run, row);

        run.Object("EndLevel").SetActive(false);
        run.Step();
        Assert.True(Active(run, "EndLevel"), "with its display elsewhere the mission switches the end on again");

        // Here the mission sits under the very object it names as its display. Switching that off
        // silences the script too, so EndLevel stays off once the test has turned it off.
        using var shown = GameRuns.Inline(MissionLevels.Level(
            Switched("EndLevel", false),
            Switched("endText", false),
            """{ "id": "display", "components": [ { "type": "Canvas" } ], "children": [ { "id": "mission", "components": [ { "type": "TextLabel" },""" +
            """ { "type": "EnemyKillMission", "EndLevel": "EndLevel", "CNVObj": "display", "endText": "endText" } ] } ] }"""), Dt);
        shown.StepSeconds(1.5f + 3 * Dt);
        Assert.True(Active(shown, "EndLevel"));
        Assert.False(Active(shown, "display"));

        shown.Object("EndLevel").SetActive(false);
        shown.StepSeconds(1f);
        Assert.False(Active(shown, "EndLevel"), "with its display off the mission switches nothing more");
        Assert.Equal(0, shown.Host.Sequences.Count);
    }

    /// <summary>
    /// The mission waits for whatever carries the tag "Objective": heart, document and board make
    /// three. Killing the heart raises the count to 1 but leaves two, so nothing is switched yet.
    /// </summary>
    [Fact]
    public void HeartKillMission_counts_every_objective_of_the_level_not_only_hearts()
    {
        var row = FightTables.Kill("HeartKillMission");
        using var run = KillLevel(row, more: new[]
        {
            Enemy("heart", "heart", new Vector3(0, 0, 5)),
            Item("document", "document", "DocumentCollect", new Vector3(6, 0, 0), target: null),
            """{ "id": "board", "template": "templates/look_objective.json", "position": [-6, 1.5, 0] }""",
        });
        run.Step();
        Assert.Equal(3, run.Scene.CountTag("Objective"));

        KillAndWaitForRemoval(run, "heart");
        run.Step(3);
        AssertUntouched(run, row.Mission);

        // Destroyed directly rather than collected, so no report is sent: the mission completes,
        // and its label still shows only the heart.
        run.Object("document").Destroy();
        run.Object("board").Destroy();
        run.Step(2);
        AssertSwitched(run, row.Mission);
        Assert.Equal("1", run.Text("mission"));
    }
}

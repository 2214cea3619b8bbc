/*
 * Checks the depot, hive, convoy and citadel levels goal by goal: what opens the next step, what
 * loses the level and what the closing screen stores. The tests load a scene, step it once, then
 * take short cuts by moving the player with run.Move and striking enemies with ApplyDamage, and
 * read the outcome from objects and texts by id. HoldUseAt does the stops at bombs, mines and the
 * pad. Time checks often come in pairs, one before and one after a change is due. The last test
 * plays nothing and reads a report on the placed scripts.
 */
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game.Tests;

/// <summary>The operations track: bombs, hearts, the truck and the warlord, played from the shipped level data.</summary>
public class OperationsTrackTests
{
    /// <summary>
    /// The rows form a chain: each next scene is the scene of the following row, and the last leads
    /// to the menu. The number must be the same on both components of the closing screen; the depot
    /// and citadel tests below find it stored under "LevelNew2" after a win.
    /// </summary>
    [Theory]
    [InlineData("depot", 22, "hive")]
    [InlineData("hive", 23, "convoy")]
    [InlineData("convoy", 24, "citadel")]
    [InlineData("citadel", 25, "MenuLevel")]
    public void Each_level_is_won_on_the_tracks_closing_screen_and_lost_when_the_player_dies(string scene, int released, string next)
    {
        using var run = GameRuns.Scene(scene);
        run.Step();
        var complete = run.Object("complete");
        Assert.False(complete.ActiveSelf);
        Assert.Equal(released, complete.GetComponent<LevelEndNextMM2>()!.releasedLevel2);
        Assert.Equal(released, complete.GetComponent<ButtonSettings2>()!.releasedLevel2);
        Assert.Equal(next, complete.GetComponent<ButtonSettings2>()!.nextLevel2);
        Assert.Equal("levelSound", complete.GetComponent<LevelEndNextMM2>()!.LevelSound!.Id);

        // The failed screen comes up once the player has fallen.
        run.Get<PlayerHealth>("player").TakeDamage(1000f);
        run.StepSeconds(2f);

        Assert.True(run.Object("failed").ActiveSelf);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_depot_opens_its_pad_when_the_last_bomb_is_defused_and_the_pad_ends_the_operation()
    {
        using var run = GameRuns.Scene("depot");
        run.Step();
        var pad = run.Object("extract");

        foreach (var bomb in new[] { "bombMiddle", "bombEast", "bombWest" })
        {
            // Checked before each bomb, so the pad has to stay shut with none, one and two of them
            // defused.
            Assert.False(pad.ActiveSelf);
            Assert.True(run.Object("goal").ActiveSelf);
            HoldUseAt(run, bomb);
        }

        run.StepSeconds(1f);
        Assert.Equal("3", run.Text("mission"));
        Assert.True(pad.ActiveSelf);
        Assert.True(run.Object("done").ActiveSelf);
        Assert.False(run.Object("goal").ActiveSelf);

        run.Move("player", pad.Position);
        // Standing on the pad is not enough; the level ends only once Use is held there.
        run.Step(3);
        Assert.False(run.Object("complete").ActiveSelf);
        HoldUseAt(run, "extract");

        Assert.True(run.Object("complete").ActiveSelf);
        // The closing screen freezes the game and stores the depot's number from the table above.
        Assert.Equal(0f, run.Host.Time.Scale);
        Assert.Equal(22, run.Host.Prefs.GetInt("LevelNew2", 0));
    }

    [Fact]
    public void Once_the_hearts_are_gone_the_food_store_lets_the_player_go_without_a_warning()
    {
        using var run = GameRuns.Scene("hive");
        run.Step();
        Assert.True(run.Object("store").ActiveSelf);

        // Seven enemies die, yet the counter below reads 3: only the hearts count towards the
        // mission.
        foreach (var enemy in new[] { "heartNear", "heartRight", "heartLeft", "zombie1", "zombie2", "guardRight", "guardLeft" })
        {
            run.Get<EnemyDamage>(enemy).ApplyDamage(1000f);
        }

        run.StepSeconds(2f);
        Assert.Equal("3", run.Text("mission"));
        Assert.False(run.Object("store").ActiveSelf);
        Assert.True(run.Object("extract").ActiveSelf);

        // Eight seconds outlast the six that the food zone's countdown allows, so a zone still at
        // work would have failed the level by the end.
        run.Move("player", new Vector3(0, 0, 8));
        run.StepSeconds(8f);

        Assert.False(run.Object("warning").ActiveSelf);
        Assert.False(run.Object("failed").ActiveSelf);
    }

    [Fact]
    public void While_the_hearts_beat_the_hive_sends_its_brood_down_the_hall_and_none_once_they_are_dead()
    {
        using var run = GameRuns.Scene("hive");
        run.Step();
        // With the check 4 seconds later this brackets the first brood: absent at 14 seconds, in
        // play by 18, with brood3 still to come.
        run.StepSeconds(14f);
        Assert.False(run.Object("brood1").TakesPart);

        run.StepSeconds(4f);
        Assert.True(run.Object("brood1").TakesPart);
        Assert.True(run.Object("brood1").Position.Z < 23f, "the brood comes for the player in the ring");
        Assert.False(run.Object("brood3").TakesPart);

        foreach (var heart in new[] { "heartNear", "heartRight", "heartLeft" })
        {
            run.Get<EnemyDamage>(heart).ApplyDamage(1000f);
        }

        // Long enough for a further brood to show itself if the hearts' death had not stopped
        // them. The first brood must be out of play as well, though the test never strikes it.
        run.StepSeconds(30f);
        Assert.False(run.Object("brood1").TakesPart);
        Assert.False(run.Object("brood3").TakesPart);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Leaving_the_food_store_while_the_hive_lives_loses_the_level_six_seconds_later()
    {
        using var run = GameRuns.Scene("hive");
        run.Step(5);

        run.Move("player", new Vector3(0, 0, 2));
        // The countdown starts at 6. After 1.5 seconds the warning is up and the level still runs;
        // 5 more make 6.5, just past the end.
        run.StepSeconds(1.5f);
        Assert.True(run.Object("warning").ActiveSelf);
        Assert.StartsWith("Get back to the Food Supply = ", run.Text("warningText"));
        Assert.False(run.Object("failed").ActiveSelf);

        run.StepSeconds(5f);
        Assert.True(run.Object("failed").ActiveSelf);
    }

    [Fact]
    public void The_truck_ring_comes_on_with_the_last_mine_and_its_clock_runs_only_while_the_player_holds_it()
    {
        using var run = GameRuns.Scene("convoy");
        run.Step();
        var zone = run.Object("truckZone");

        // One mine must not be enough, so the ring is checked after each of the two.
        HoldUseAt(run, "mine1");
        run.StepSeconds(1f);
        Assert.False(zone.ActiveSelf);
        HoldUseAt(run, "mine2");
        run.StepSeconds(1f);
        Assert.True(zone.ActiveSelf);
        Assert.True(run.Object("roadHint").ActiveSelf);

        // Three units off the centre is still inside the ring. The 3.5 seconds here bring the
        // clock to 17.
        run.Move("player", zone.Position + new Vector3(-3, 0, 0));
        run.StepSeconds(3.5f);
        Assert.False(run.Object("roadHint").ActiveSelf);
        Assert.True(run.Object("truckHint").ActiveSelf);
        Assert.Equal("Time Left = 17", run.Text("timerText"));

        // Two seconds outside leave the clock at 17 and raise the warning, but are too short to
        // lose the level.
        run.Move("player", new Vector3(0, 0, -15));
        run.StepSeconds(2f);
        Assert.Equal("Time Left = 17", run.Text("timerText"));
        Assert.True(run.Object("warning").ActiveSelf);

        run.Move("player", zone.Position);
        // The clock goes on from 17 instead of starting over, so 18 seconds are enough to finish
        // it.
        run.StepSeconds(18f);
        Assert.True(run.Object("complete").ActiveSelf);
        Assert.False(run.Object("failed").ActiveSelf);
    }

    /// <summary>
    /// The alarm answers to an enemy as well as to the player, so both arrivals must give the same
    /// result.
    /// </summary>
    [Theory]
    [InlineData("player")]
    [InlineData("zombie1")]
    public void The_warlord_and_its_counter_come_out_together_whoever_reaches_the_survivors_first(string arriving)
    {
        using var run = GameRuns.Scene("citadel");
        run.Step();
        var wave = run.Object("bossWave");
        // Before anyone arrives, the level must neither send the wave nor count itself as won.
        run.StepSeconds(2f);
        Assert.False(wave.ActiveSelf);
        Assert.False(run.Object("complete").ActiveSelf);

        run.Move(arriving, run.Object("alarm").Position);
        run.Step(3);

        Assert.True(wave.ActiveSelf);
        Assert.True(run.Object("warlord").TakesPart);
        Assert.True(run.Object("mission").TakesPart);
        // With the warlord out and alive, the counter must not end the level by itself.
        run.StepSeconds(2f);
        Assert.False(run.Object("complete").ActiveSelf);
    }

    [Fact]
    public void Leaving_the_survivors_while_the_warlord_lives_loses_the_level()
    {
        using var run = GameRuns.Scene("citadel");
        run.Step();
        // Both zombies are killed first, so that their attacks cannot be what brings up the failed
        // screen.
        run.Get<EnemyDamage>("zombie1").ApplyDamage(1000f);
        run.Get<EnemyDamage>("zombie2").ApplyDamage(1000f);
        // The player has to be with the survivors first, and a few frames pass there, so that the
        // move after it counts as leaving.
        run.Move("player", run.Object("shelter").Position);
        run.Step(3);

        run.Move("player", new Vector3(-10, 0, -16));
        // The countdown starts at 6 and has lost two whole seconds after 2.5, which leaves 4. The
        // 4.5 seconds below make 7 in all, past its end.
        run.StepSeconds(2.5f);
        Assert.Equal("Get back to the Civilians = 4", run.Text("warningText"));
        Assert.False(run.Object("failed").ActiveSelf);

        run.StepSeconds(4.5f);
        Assert.True(run.Object("failed").ActiveSelf);
        Assert.False(run.Object("complete").ActiveSelf);
    }

    [Fact]
    public void Killing_the_warlord_ends_the_operations_track_on_its_closing_screen()
    {
        using var run = GameRuns.Scene("citadel");
        run.Step();
        run.Move("player", run.Object("alarm").Position);
        run.Step(3);

        run.Get<EnemyDamage>("warlord").ApplyDamage(1000f);
        // The kill is not counted within the ApplyDamage call; the counter takes it in on the next
        // frame, hence the step before it reads 1.
        Assert.Equal("0", run.Text("mission"));
        run.Step();
        Assert.Equal("1", run.Text("mission"));
        run.StepSeconds(3f);

        Assert.True(run.Object("complete").ActiveSelf);
        Assert.Equal(25, run.Host.Prefs.GetInt("LevelNew2", 0));
        run.Click(run.Object("complete/levelSelect"));
        Assert.Equal("MenuLevel", run.Scene.Name);
    }

    /// <summary>
    /// The names come from nameof, so renaming a class without updating its row breaks the build
    /// instead of the check.
    /// </summary>
    [Theory]
    [InlineData(nameof(DefuseBombMission2))]
    [InlineData(nameof(HeartKillMission))]
    [InlineData(nameof(DefendFoodMission))]
    [InlineData(nameof(DefuseBombMission))]
    [InlineData(nameof(DefendTruckMission))]
    [InlineData(nameof(DefendTruckTimer))]
    [InlineData(nameof(BossKillMission))]
    [InlineData(nameof(DefendCiviliansMission))]
    [InlineData(nameof(LevelEndNextMM2))]
    [InlineData(nameof(ButtonSettings2))]
    [InlineData(nameof(LevelManagerUnlocked2))]
    public void The_content_check_counts_each_operations_track_class_as_placed(string name)
    {
        var report = ScriptPlacement.Of(GameRuns.ContentRoot, typeof(SceneScript).Assembly);

        // Both lists are checked, since being in one does not by itself rule out the other.
        Assert.Contains(name, report.Placed);
        Assert.DoesNotContain(name, report.Unplaced);
    }

    /// <summary>Stands on the object and holds "Use" a moment.</summary>
    private static void HoldUseAt(HeadlessRun run, string id)
    {
        // Two frames pass after the move so that the level sees the player at the object before
        // Use goes down. The frame after the release ends the press, so the next call starts a new
        // one. The player is left standing there.
        run.Move("player", run.Object(id).Position);
        run.Step(2);
        run.Hold(InputAction.Use);
        run.Step(3);
        run.Release(InputAction.Use);
        run.Step();
    }
}

/*
 * Plays five shipped levels to their end with a scripted Fighter, and measures in kill1 how long
 * an idle player survives. Level loads a scene and sets the difficulty, Play follows that scene's
 * list of goals, and UseAt handles the stops where Use is held. The player is put on goals with
 * run.Move and walks by itself only while Hunts is set. The fights have time limits, so a stuck
 * level ends in a failed assert instead of an endless run.
 */
using Sortie.Host;
using Sortie.Platform;
using Xunit.Abstractions;

namespace Sortie.Game.Tests;

/// <summary>
/// The shipped fighting levels played by a scripted player who turns to the nearest enemy and
/// fires, walking from goal to goal: won on Easy and Normal; and a player who only stands there
/// lasts a while on Normal and falls on Hard.
/// </summary>
public class LevelFightTests
{
    private readonly ITestOutputHelper output;

    public LevelFightTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The step comes first so that the scene has run a frame before its options are looked up and
    /// changed. The caller owns the returned run and must dispose it.
    /// </summary>
    private static HeadlessRun Level(string scene, Difficulty difficulty)
    {
        var run = GameRuns.Scene(scene);
        run.Step();
        GameOptions.Of(run.Host).Set(OptionSetting.Difficulty, (int)difficulty);
        return run;
    }

    [Theory]
    [InlineData("kill1", Difficulty.Easy)]
    [InlineData("kill1", Difficulty.Normal)]
    [InlineData("depot", Difficulty.Easy)]
    [InlineData("depot", Difficulty.Normal)]
    [InlineData("hive", Difficulty.Easy)]
    [InlineData("hive", Difficulty.Normal)]
    [InlineData("convoy", Difficulty.Easy)]
    [InlineData("convoy", Difficulty.Normal)]
    [InlineData("citadel", Difficulty.Easy)]
    [InlineData("citadel", Difficulty.Normal)]
    public void A_player_who_turns_to_the_nearest_enemy_and_fires_wins_the_level(string scene, Difficulty difficulty)
    {
        using var run = Level(scene, difficulty);
        var fighter = new Fighter(run);

        var won = Play(run, fighter, scene);

        // Written before the asserts, so that the figures are there for a lost level too.
        output.WriteLine($"{scene} on {difficulty}: {(won ? "won" : "lost")} after {run.Host.Time.Now:0} s, health at least {fighter.LowestHealth:0}, {fighter.Health.health:0} at the end");
        Assert.True(won, $"{scene} on {difficulty}: not won; health {fighter.Health.health}");
        // Not implied by a win: FightUntil stops when the player falls but still returns the
        // condition, which may hold at that moment.
        Assert.False(fighter.Lost);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void On_normal_a_player_who_stands_still_in_the_yard_lasts_twenty_seconds()
    {
        using var run = Level("kill1", Difficulty.Normal);

        var health = run.Get<PlayerHealth>("player");
        run.StepSeconds(20f);

        Assert.False(health.IsDead);
        Assert.True(health.health < 100f, "the yard's dead have come for the player by then");
    }

    [Fact]
    public void On_hard_a_player_who_stands_still_in_the_yard_falls()
    {
        using var run = Level("kill1", Difficulty.Hard);

        // The limit is 4500 frames, or 90 seconds at 50 frames a second. The check below then ties
        // the failed screen to the player's death.
        run.StepUntil(() => run.Object("failed").ActiveSelf, maxFrames: 50 * 90);

        Assert.True(run.Get<PlayerHealth>("player").IsDead);
    }

    /// <summary>
    /// Returns whether the scene's last goal was reached. Results of the fights on the way are
    /// dropped, so a goal missed early shows only in that final answer.
    /// </summary>
    private static bool Play(HeadlessRun run, Fighter fighter, string scene)
    {
        // Looked up before play and only if present; kill1 is judged by its change of scene
        // instead, while the other cases rely on this object being there.
        var complete = run.Has("complete") ? run.Object("complete") : null;
        switch (scene)
        {
            case "kill1":
                fighter.Hunts = true;
                // The list is fixed before the fight, so it also holds enemies that do not take
                // part yet, and removed ones can still be asked for IsRemoved.
                var zombies = run.Scene.Objects.Where(o => o.Tag == "Flesh" && o.GetComponent<EnemyDamage>() != null).ToList();
                fighter.FightUntil(() => zombies.All(z => z.IsRemoved), 150f);
                fighter.Hunts = false;
                // The goal here is the supplies appearing, not the briefcase going away, because
                // the next two stops depend on them.
                UseAt(run, fighter, "briefcase1", () => run.Object("supplies").ActiveSelf);
                UseAt(run, fighter, "supply1");
                UseAt(run, fighter, "supply2");
                fighter.FightUntil(() => run.Object("exit").ActiveSelf, 5f);
                run.Move("player", run.Object("exit").Position);
                return fighter.FightUntil(() => run.Scene.Name != "kill1", 10f);
            case "depot":
                fighter.Hunts = true;
                fighter.FightUntil(() => !fighter.Alive().Any(), 150f);
                fighter.Hunts = false;
                foreach (var bomb in new[] { "bombMiddle", "bombEast", "bombWest" })
                {
                    UseAt(run, fighter, bomb);
                }

                fighter.FightUntil(() => run.Object("extract").ActiveSelf, 5f);
                UseAt(run, fighter, "extract", () => complete!.ActiveSelf);
                return complete!.ActiveSelf;
            case "hive":
                // Hunts stays off: in the hive, leaving the food store while the hearts live
                // starts a countdown that loses the level. The fighter shoots from where it
                // stands.
                fighter.FightUntil(() => run.Object("extract").ActiveSelf, 180f);
                UseAt(run, fighter, "extract", () => complete!.ActiveSelf);
                return complete!.ActiveSelf;
            case "convoy":
                UseAt(run, fighter, "mine1");
                UseAt(run, fighter, "mine2", () => run.Object("truckZone").ActiveSelf);
                // The truck's clock runs only with the player in the ring, so the fighter is
                // placed there and does not hunt.
                run.Move("player", run.Object("truckZone").Position);
                return fighter.FightUntil(() => complete!.ActiveSelf, 180f);
            case "citadel":
                fighter.Hunts = true;
                fighter.FightUntil(() => !fighter.Alive().Any(), 120f);
                fighter.Hunts = false;
                // Reaching the alarm brings out the warlord. Hunting is off by now, so the fighter
                // holds this place instead of walking away from the survivors.
                run.Move("player", run.Object("alarm").Position);
                return fighter.FightUntil(() => complete!.ActiveSelf, 180f);
            default:
                throw new ArgumentException(scene);
        }
    }

    /// <summary>Stands on the object holding "Use" until the goal is reached, fighting whatever comes.</summary>
    private static void UseAt(HeadlessRun run, Fighter fighter, string id, Func<bool> done)
    {
        // The object is fetched once, up front, so the default goal can still question it after it
        // has been removed. That goal counts an item as used when it is removed or no longer takes
        // part.
        var item = run.Object(id);
        UseAt(run, fighter, item, done ?? (() => item.IsRemoved || !item.TakesPart));
    }

    /// <summary>
    /// Passing null selects the default goal in the overload above.
    /// </summary>
    private static void UseAt(HeadlessRun run, Fighter fighter, string id) => UseAt(run, fighter, id, null!);

    private static void UseAt(HeadlessRun run, Fighter fighter, SceneObject item, Func<bool> done)
    {
        // The player is moved once only, so Hunts must be off or the fighter may walk away from
        // the item. Use is released even when the 20 seconds run out, which keeps it from leaking
        // into the next stop.
        run.Move("player", item.Position);
        run.Hold(InputAction.Use);
        fighter.FightUntil(done, 20f);
        run.Release(InputAction.Use);
    }
}

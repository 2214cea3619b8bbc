/*
 * Plays missions that are lost in a headless run: the player is killed, leaves a guarded zone, or
 * walks off the floor. Two tests play shipped scenes through GameRuns.Scene, and two build a small
 * level from JSON through GameRuns.Inline. Each one advances the game by frames or seconds and
 * then reads named objects, texts and sound counts, so the order of stepping and reading is part
 * of the test.
 */
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;
using static Sortie.Game.Tests.Arena;

namespace Sortie.Game.Tests;

/// <summary>A fight the player can lose: the fall, the mission-failed screen, replay, and falls out of the level.</summary>
public class DeathTests
{
    /// <summary>
    /// Passed to the inline levels as their frame time: 50 frames make a second, so a limit of 400
    /// frames is 8 seconds of play.
    /// </summary>
    private const float Dt = 1f / 50f;
    private const string Hurt = "sounds/hurt.wav";

    private static int Played(HeadlessRun run, string clip) => run.Sounds.Count(s => s.Clip == clip);

    [Theory]
    [InlineData("kill1")]
    [InlineData("defend1")]
    public void Enemies_reaching_a_still_player_end_the_level_on_its_failed_screen_and_replay_starts_it_afresh(string scene)
    {
        using var run = GameRuns.Scene(scene);
        run.Step();
        var health = run.Get<PlayerHealth>("player");
        var failed = run.Object("failed");
        // Noted while the player still stands, because the drop of the gun is measured against it
        // later.
        var gunStanding = run.Object("player/gun").LocalPosition.Y;

        run.StepUntil(() => health.IsDead, maxFrames: 50 * 90);
        Assert.False(failed.ActiveSelf, "the player falls first");
        // Counted at the moment of death; the same count after the fall shows that no later hit
        // made a sound.
        var hurts = Played(run, Hurt);
        // Half the fall time should give a progress near 0.5; the wide range leaves room for whole
        // frames and for how the fall is eased.
        run.StepSeconds(health.fallTime * 0.5f);
        Assert.InRange(health.FallProgress, 0.3f, 0.7f);
        Assert.True(run.Get<ImageWidget>("player/deathFade").color.A > 0.2f, "the view darkens as the player falls");
        Assert.True(run.Object("player/eye").LocalPosition.Y < 1.2f, "the view sinks to the floor");

        run.StepUntil(() => failed.ActiveSelf, maxFrames: 100);
        Assert.Equal("You were killed.", run.Text("failed/reason"));
        Assert.True(run.Object("player/gun").LocalPosition.Y < gunStanding - 0.4f, "the gun drops out of view as the player falls");
        run.StepSeconds(3f);
        Assert.Equal(0f, run.Host.Time.Scale);
        Assert.Equal(0f, health.health);
        Assert.Equal(hurts, Played(run, Hurt));
        Assert.False(run.Host.Input.CursorLocked);

        run.Click(run.Object("failed/replay"));
        Assert.Equal(scene, run.Scene.Name);
        run.Step();
        // The replay loads a new scene, so the player is looked up again; the variable taken
        // before still holds the old one, with its health at 0.
        Assert.Equal(100f, run.Get<PlayerHealth>("player").health);
        Assert.Equal("Health 100", run.Text("player/health"));
        Assert.False(run.Object("failed").ActiveSelf);
        Assert.Equal(1f, run.Host.Time.Scale);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// The last two values are the direction in which the player leaves the zone.
    /// </summary>
    [Theory]
    [InlineData("defend1", "the ammo supply", 1f, 0f)]
    [InlineData("hive", "the food supply", 0f, 1f)]
    [InlineData("convoy", "the truck", -1f, 0f)]
    [InlineData("citadel", "the civilians", 1f, 0f)]
    public void A_guarded_place_left_too_long_loses_the_mission_and_the_failed_screen_says_so(string scene, string place, float alongX, float alongZ)
    {
        using var run = GameRuns.Scene(scene);
        run.Step();
        var zone = run.Scene.FindComponents<DefendZoneMission>().Single();
        var player = run.Object("player");
        zone.Owner.SetActive(true); // the convoy's comes on at its last stage
        // Read after the zone is switched on. In a zone 10 wide the step below is 10 / 2 + 1 = 6
        // from the middle, which is 1 past the edge.
        var ring = zone.Owner.GetComponent<Collider>()!.WorldBounds;
        player.Position = ring.Center with { Y = player.Position.Y };
        run.StepSeconds(0.5f);

        // Out of the zone: the countdown runs out before the enemies, held back at the start, come.
        player.Position += new Vector3(alongX, 0f, alongZ) * (ring.Size.X / 2f + 1f);
        run.StepUntil(() => run.Object("failed").ActiveSelf, maxFrames: 50 * 12);

        // Being alive shows that the mission was lost to the countdown and not to an enemy.
        Assert.False(run.Get<PlayerHealth>("player").IsDead);
        Assert.Equal($"You left {place} unguarded too long.", run.Text("failed/reason"));
    }

    [Fact]
    public void Nothing_strikes_a_fallen_player_and_the_walkers_stand()
    {
        using var run = GameRuns.Inline(Level(Enemy("foe", "zombie", new Vector3(0, 0, 1.3f), mission: null)), Dt);
        var health = run.Get<PlayerHealth>("player");
        // Little health is left so that the zombie, placed 1.3 ahead, ends the fight within the
        // frame limit.
        health.health = 5f;
        run.StepUntil(() => health.IsDead, maxFrames: 400);
        var hurts = Played(run, Hurt);
        var attacks = Played(run, "sounds/zombie_attack.wav");

        run.StepSeconds(5f);

        Assert.Equal(hurts, Played(run, Hurt));
        Assert.Equal(attacks, Played(run, "sounds/zombie_attack.wav"));
        Assert.False(run.Get<ZombieWalker>("foe").SeesPlayer);
        Assert.Equal(1f, health.FallProgress);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_falling_out_of_the_level_dies_where_death_is_bound_and_is_put_back_elsewhere(bool bound)
    {
        // When bound, the scene adds an onDeath binding to the template's PlayerHealth that shows
        // the failed screen; otherwise the player's death is bound to nothing.
        var binding = bound ? """, "components": [ { "type": "PlayerHealth", "onDeath": [ { "target": "failed", "op": "Show" } ] } ]""" : "";
        var json = MissionLevels.Level(
            """{ "id": "floor", "position": [0, -0.5, 0], "scale": [6, 1, 6], "components": [ { "type": "BoxCollider" } ] }""",
            $$"""{ "id": "player", "template": "templates/player.json", "position": [0, 0, 0]{{binding}} }""",
            """{ "id": "failed", "template": "templates/mission_failed.json" }""");
        using var run = GameRuns.Inline(json, Dt);
        run.Step();
        // The floor is 1 high with its middle at -0.5, so it reaches from 0 down to -1, and the
        // lowest point is its underside.
        Assert.Equal(-1f, run.Get<FPSPlayer>("player").LowestFloor, 3);

        // The floor is 6 long and the player starts at its middle, so the edge is 3 ahead; four
        // seconds of walking must carry the player over it.
        run.SetAxis("Vertical", 1f);
        run.StepSeconds(4f);
        // Letting go matters in the unbound case: a player put back while still walking would head
        // for the edge again.
        run.SetAxis("Vertical", 0f);

        if (bound)
        {
            Assert.True(run.Get<PlayerHealth>("player").IsDead);
            run.StepSeconds(2f);
            Assert.True(run.Object("failed").ActiveSelf);
        }
        else
        {
            run.StepSeconds(1f);
            Assert.True(run.Object("player").Position.Y > -1f, "the player is caught, not falling for ever");
            Assert.Equal(100f, run.Get<PlayerHealth>("player").health);
            Assert.False(run.Object("failed").ActiveSelf);
            Assert.Contains(run.Log, l => l.Text.Contains("fell out of the level"));
        }
    }
}

/*
 * Covers the life of an enemy from its first sight of the player to the removal of its body. Each
 * test builds an inline level from the Arena helpers, with the player at the origin, then steps it
 * and reads positions, hit points and health. Damage is mostly applied directly through
 * EnemyDamage or PlayerHealth, so no gun is involved. Timing checks stop two frames short of an
 * expected moment and then step over it, which pins the moment down without depending on the
 * rounding of a single frame.
 */
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;
using static Sortie.Game.Tests.Arena;

namespace Sortie.Game.Tests;

/// <summary>The enemy framework: hit points and death, the dead body's removal, and the walker.</summary>
public class EnemyTests
{
    private const float Dt = 1f / 50f;

    /// <summary>
    /// A Tally counts the "Count" calls it receives, which shows whether a death was announced, and
    /// how often.
    /// </summary>
    private static string Tally() => """{ "id": "mission", "components": [ { "type": "Tally" } ] }""";

    /// <summary>
    /// The walker text is spliced in straight after the type, so it must begin with a comma, as in
    /// ", \"walkSpeed\": 0"; left empty, the template's own values stand.
    /// </summary>
    private static string Zombie(string id, Vector3 at, string walker = "") =>
        $$"""{ "id": "{{id}}", "template": "templates/zombie.json", "position": {{MissionLevels.Vec(at)}}, "components": [ { "type": "ZombieWalker"{{walker}} } ] }""";

    [Theory]
    [InlineData("zombie", "Flesh")]
    [InlineData("boss_zombie", "BossZombie")]
    [InlineData("heart", "Objective")]
    public void A_killed_enemy_sinks_and_fades_and_is_gone_with_every_part_a_second_later(string template, string tag)
    {
        using var run = GameRuns.Inline(Level(Tally(), $$"""{ "id": "foe", "template": "templates/{{template}}.json", "position": [0, 0, 30], "components": [ { "type": "EnemyDamage", "sinkTime": 1, "onDeath": [ { "target": "mission", "op": "Count" } ] } ] }"""), Dt);
        run.Step();
        var foe = run.Object("foe");
        var models = foe.GetComponentsBelow<Model>();
        // Starting opacities are kept because parts need not begin fully opaque, so each fade is
        // judged against its own start.
        var alphas = models.Select(m => m.color.A).ToArray();
        var standing = foe.Position;
        Assert.Equal(1, run.Scene.CountTag(tag));

        Damage(run, "foe").ApplyDamage(10_000f);
        // No frame is stepped in between: onDeath has to fire inside ApplyDamage itself.
        Assert.Equal(1, run.Get<Tally>("mission").Calls);
        run.StepSeconds(0.5f);

        Assert.True(foe.Position.Y < standing.Y - 0.2f, "the body sinks");
        // Halfway through a sink time of 1 s an even fade leaves about half, so 0.7 allows some
        // slack. A part that was invisible from the start has nothing to lose and is let through.
        Assert.All(models.Zip(alphas), p => Assert.True(p.First.color.A < p.Second * 0.7f || p.Second == 0f, "the body fades"));
        // A sinking body still counts under its tag, so anything that waits for the tag to reach
        // zero waits for the removal, not for the kill.
        Assert.Equal(1, run.Scene.CountTag(tag));

        // With 0.5 s gone, 0.46 s more makes 0.96 s, two frames short of the sink time; the two
        // frames after that reach 1 s.
        run.StepSeconds(0.5f - 2 * Dt);
        Assert.False(foe.IsRemoved);
        run.Step(2);
        Assert.True(foe.IsRemoved);
        Assert.Equal(0, PartsLeft(foe));
        Assert.Equal(0, run.Scene.CountTag(tag));
        // Still one call: the removal must not announce the death a second time.
        Assert.Equal(1, run.Get<Tally>("mission").Calls);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_dying_body_is_frozen_with_the_game()
    {
        using var run = GameRuns.Inline(Level(Zombie("foe", new Vector3(0, 0, 30))), Dt);
        run.Step();
        var foe = run.Object("foe");
        Damage(run, "foe").ApplyDamage(500f);
        run.StepSeconds(0.5f);

        // Three seconds would be more than enough to finish the sinking if it ran on real time
        // instead of game time.
        run.Host.Time.Scale = 0f;
        run.StepSeconds(3f);
        Assert.False(foe.IsRemoved);

        run.Host.Time.Scale = 1f;
        // Together with the half second before the freeze this makes 1.1 s of game time, so the
        // sinking resumes where it stopped and does not start over.
        run.StepSeconds(0.6f);
        Assert.True(foe.IsRemoved);
    }

    /// <summary>
    /// NaN matters because every ordered comparison with it is false: a plain "strength &lt;= 0"
    /// check would let it through, and the hit points would turn into NaN.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-30f)]
    [InlineData(float.NaN)]
    public void A_hit_of_no_strength_changes_nothing(float strength)
    {
        using var run = GameRuns.Inline(Level(Target("foe", new Vector3(0, 1.6f, 5), 20f)), Dt);
        run.Step();

        Damage(run, "foe").ApplyDamage(strength);

        Assert.Equal(20f, Damage(run, "foe").hitPoints);
        Assert.False(Damage(run, "foe").IsDead);
    }

    [Fact]
    public void An_enemy_that_starts_without_hit_points_is_reported_and_no_hit_kills_it()
    {
        using var run = GameRuns.Inline(Level(Tally(), """{ "id": "foe", "position": [0, 1.6, 5], "components": [ { "type": "BoxCollider" }, { "type": "EnemyDamage", "hitPoints": 0, "onDeath": [ { "target": "mission", "op": "Count" } ] } ] }"""), Dt);
        run.Step();
        Assert.Contains(run.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("'foe' starts with no hit points", StringComparison.Ordinal));

        // Zero hit points at the start mean neither dead nor about to die: the hit must not set
        // off onDeath or the sinking.
        Damage(run, "foe").ApplyDamage(50f);
        run.StepSeconds(2f);

        Assert.Equal(0, run.Get<Tally>("mission").Calls);
        Assert.False(run.Object("foe").IsRemoved);
    }

    [Fact]
    public void A_walker_within_sight_comes_for_the_player_and_one_beyond_it_stays()
    {
        // One stands about 10 units ahead and the other about 20 units behind, so only the first
        // is within sight.
        using var run = GameRuns.Inline(Level(Zombie("near", new Vector3(-2, 0, 10)), Zombie("far", new Vector3(2, 0, -20))), Dt);
        run.Step();
        Awake(run);
        var near = run.Object("near").Position;
        var far = run.Object("far").Position;

        run.StepSeconds(2f);

        var walker = run.Get<ZombieWalker>("near");
        var walked = Vector3.Distance(near, run.Object("near").Position);
        // Two seconds at full speed cover 2.0 times walkSpeed; the bounds allow for a short
        // start-up and for frame rounding.
        Assert.InRange(walked, walker.walkSpeed * 1.8f, walker.walkSpeed * 2.1f);
        Assert.True(run.Object("near").Position.Length() < near.Length(), "it walks towards the player");
        Assert.True(walker.SeesPlayer);
        Assert.True(Vector3.Distance(far, run.Object("far").Position) < 0.01f, "the far one stays where it stood");
        Assert.False(run.Get<ZombieWalker>("far").SeesPlayer);
        // The walk must keep to the floor at y = 0, without climbing or sinking.
        Assert.InRange(run.Object("near").Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_wall_between_hides_the_player_from_a_walker()
    {
        using var run = GameRuns.Inline(Level(Wall("wall", 4f), Zombie("foe", new Vector3(0, 0, 8))), Dt);
        run.Step();
        var start = run.Object("foe").Position;

        // The grace time is waited out first, since a walker that has not been let loose yet would
        // stand still with or without a wall.
        run.StepSeconds(FightPace.For(run.Host).GraceSeconds + 2f);

        Assert.True(Vector3.Distance(start, run.Object("foe").Position) < 0.01f, "it stays behind the wall");
        Assert.False(run.Get<ZombieWalker>("foe").SeesPlayer);
    }

    [Fact]
    public void A_walker_within_reach_behind_a_wall_neither_draws_back_nor_strikes()
    {
        // The walker is 1.3 away with a reach of 1.5, so only the wall between them can hold back
        // the blow.
        using var run = GameRuns.Inline(Level(Wall("wall", 0.75f), Zombie("foe", new Vector3(0, 0, 1.3f), ", \"attackRange\": 1.5")), Dt);
        run.Step();

        run.StepSeconds(FightPace.For(run.Host).GraceSeconds + 5f);

        Assert.Equal(100f, run.Get<PlayerHealth>("player").health);
        Assert.Equal(0f, run.Get<ZombieWalker>("foe").WindUpProgress);
        Assert.DoesNotContain(run.Sounds, s => s.Clip == "sounds/zombie_attack.wav");
    }

    [Fact]
    public void A_walker_sees_through_a_trigger_volume_and_past_other_enemies()
    {
        // The front walker has no speed, so it stays in the line of sight between the player and
        // the one behind it.
        using var run = GameRuns.Inline(Level(Zone("zone", 3f), Zombie("front", new Vector3(0, 0, 6), ", \"walkSpeed\": 0"), Zombie("back", new Vector3(0, 0, 9))), Dt);
        run.StepSeconds(FightPace.For(run.Host).GraceSeconds + 0.5f);

        Assert.True(run.Get<ZombieWalker>("front").SeesPlayer);
        Assert.True(run.Get<ZombieWalker>("back").SeesPlayer);
    }

    [Fact]
    public void A_walker_beside_the_player_strikes_at_its_interval_and_health_stops_at_zero()
    {
        using var run = GameRuns.Inline(Level(Zombie("foe", new Vector3(0, 0, 1.2f), ", \"attackDamage\": 30, \"attackInterval\": 1, \"windUp\": 0.4")), Dt);
        var health = run.Get<PlayerHealth>("player");
        // Worked out from the pace's damage factor, so a retuned normal pace does not break the
        // numbers below.
        var blow = 30f * FightPace.Normal.Damage;
        run.Step();
        Awake(run);
        Assert.Equal(100f, health.health);
        // This is 0.36 s of a 0.4 s wind-up, so progress stands near 0.9 and no health is lost
        // yet.
        run.StepSeconds(0.4f - 2 * Dt);
        Assert.Equal(100f, health.health);
        Assert.True(run.Get<ZombieWalker>("foe").WindUpProgress > 0.8f, "the blow shows before it lands");
        run.Step(2);
        Assert.Equal(100f - blow, health.health);
        Assert.Equal(1f, health.Flash, 2);

        // The second blow comes 1 s after the first, not 1.4 s: the interval runs from blow to
        // blow and includes the wind-up.
        run.StepSeconds(1f - 2 * Dt);
        Assert.Equal(100f - blow, health.health);
        Assert.True(health.Flash < 0.2f, "the red flash fades");
        run.Step(2);
        Assert.Equal(100f - 2 * blow, health.health);

        // Enough further blows to take more than the health that is left, so a missing floor at
        // zero would show as a negative figure.
        run.StepSeconds(4f);
        Assert.Equal(0f, health.health);
        Assert.Equal("Health 0", run.Text("player/health"));
        Assert.True(run.Object("player").TakesPart, "no game over comes of it");
    }

    [Fact]
    public void The_red_flash_shows_on_the_screen_at_a_hit()
    {
        using var run = GameRuns.Inline(Level(), Dt);
        run.Step();
        var flash = run.Get<ImageWidget>("player/hurt");
        Assert.Equal(0f, flash.color.A);

        run.Get<PlayerHealth>("player").TakeDamage(5f);
        run.Step();

        Assert.True(flash.color.A > 0.3f);
        Assert.Equal("Health 95", run.Text("player/health"));
        run.StepSeconds(1f);
        // Exactly zero, so no faint tint is left over the screen.
        Assert.Equal(0f, flash.color.A);
    }

    [Fact]
    public void Walkers_stand_still_while_the_game_is_frozen_and_for_good_once_dead()
    {
        using var run = GameRuns.Inline(Level(Zombie("foe", new Vector3(0, 0, 10))), Dt);
        run.Step();
        Awake(run);
        run.Host.Time.Scale = 0f;
        // Taken after the freeze, so the comparison below can be exact.
        var start = run.Object("foe").Position;
        run.StepSeconds(1f);
        Assert.Equal(start, run.Object("foe").Position);
        Assert.Equal(100f, run.Get<PlayerHealth>("player").health);

        run.Host.Time.Scale = 1f;
        run.StepSeconds(0.5f);
        Assert.NotEqual(start, run.Object("foe").Position);

        Damage(run, "foe").ApplyDamage(500f);
        var fell = run.Object("foe").Position;
        run.StepSeconds(0.5f);
        var now = run.Object("foe").Position;
        // Only X and Z are compared, because the dead body goes on sinking along Y.
        Assert.Equal(fell.X, now.X, 4);
        Assert.Equal(fell.Z, now.Z, 4);
        Assert.False(run.Get<ZombieWalker>("foe").SeesPlayer);
    }
}

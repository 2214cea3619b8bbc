/*
 * Checks the player's gun: what stops a shot, how far it reaches, how often it fires, and its
 * flash and sound. Range builds a level from the given objects and runs one frame; the tests then
 * shoot and read the target's hit points, the gun's LastHit or the number of shots. Expected
 * damage is taken from the gun itself, so tuning that value does not break these tests, while the
 * cooldown is pinned to 0.3 because the timings depend on it.
 */
using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.Arena;

namespace Sortie.Game.Tests;

/// <summary>The player's gun: what a shot strikes, how often it shoots, and what it shows and sounds.</summary>
public class WeaponTests
{
    private const float Dt = 1f / 50f;

    /// <summary>
    /// The caller owns the returned run and must dispose it.
    /// </summary>
    private static HeadlessRun Range(params string[] more)
    {
        var run = GameRuns.Inline(Level(more), Dt);
        run.Step();
        return run;
    }

    /// <summary>
    /// The limit lies between the cases at 59 and 62, which keep clear of the exact edge.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(30f, true)]
    [InlineData(59f, true)]
    [InlineData(62f, false)]
    public void A_shot_strikes_what_it_hits_within_its_range(float distance, bool struck)
    {
        using var run = Range(Target("target", new Vector3(0, EyeHeight, distance)));
        var gun = Gun(run);

        Shoot(run);

        Assert.Equal(struck ? 100f - gun.damage : 100f, Damage(run, "target").hitPoints);
        // A miss passes whether LastHit is empty or names something else, as the pattern is false
        // in both cases.
        Assert.Equal(struck, gun.LastHit is { } hit && hit.Object.Name == "target");
    }

    [Fact]
    public void A_wall_stops_the_shot_before_the_enemy_behind_it()
    {
        using var run = Range(Wall("wall", 5f), Target("target", new Vector3(0, EyeHeight, 8)));

        Shoot(run);

        Assert.Equal(100f, Damage(run, "target").hitPoints);
        Assert.Equal("wall", Gun(run).LastHit!.Value.Object.Name);
    }

    [Fact]
    public void A_shot_passes_through_trigger_volumes()
    {
        // The trigger lies at 4, in line with the target at 8, so the shot has to cross it.
        using var run = Range(Zone("zone", 4f), Target("target", new Vector3(0, EyeHeight, 8)));

        Shoot(run);

        Assert.Equal(100f - Gun(run).damage, Damage(run, "target").hitPoints);
    }

    [Fact]
    public void A_shot_at_any_part_of_an_enemy_wounds_the_enemy()
    {
        using var run = Range(Enemy("zombie", "zombie", new Vector3(0, 0, 20), mission: null, extra: ", \"hitPoints\": 100"));

        Shoot(run);

        // The ray meets a child collider at eye height, yet the damage lands on the enemy object
        // that owns the hit points.
        Assert.Equal("HeadHit", Gun(run).LastHit!.Value.Collider.Owner.Name);
        Assert.Equal(100f - Gun(run).damage, Damage(run, "zombie").hitPoints);
    }

    [Fact]
    public void Holding_fire_shoots_as_often_as_the_cooldown_lets_it()
    {
        // The large hit points keep the target alive, so the damage can be checked against the
        // number of shots.
        using var run = Range(Target("target", new Vector3(0, EyeHeight, 10), 10_000f));
        var gun = Gun(run);
        Assert.Equal(0.3f, gun.cooldown);

        run.Hold(Fire);
        run.StepSeconds(1f);
        run.Release(Fire);
        // Shots fall at about 0, 0.3, 0.6 and 0.9 seconds, which makes four. These 20 frames last
        // 0.4 seconds, longer than the cooldown, so a shot fired after the release would show up
        // in the count.
        run.Step(20);

        Assert.Equal(4, Shots(run));
        Assert.Equal(10_000f - 4 * gun.damage, Damage(run, "target").hitPoints);
    }

    [Fact]
    public void A_second_press_within_the_cooldown_does_not_shoot()
    {
        using var run = Range(Target("target", new Vector3(0, EyeHeight, 10)));

        run.Tap(Fire);
        // Five frames are 0.1 seconds, well inside the cooldown. The wait further down brings the
        // time since the first shot past 0.3.
        run.Step(5);
        run.Tap(Fire);
        run.Step();
        Assert.Equal(1, Shots(run));

        run.StepSeconds(0.3f);
        run.Tap(Fire);
        run.Step();
        Assert.Equal(2, Shots(run));
    }

    [Fact]
    public void The_gun_is_silent_while_the_game_is_frozen()
    {
        using var run = Range(Target("target", new Vector3(0, EyeHeight, 10)));
        run.Host.Time.Scale = 0f;

        run.Hold(Fire);
        run.StepSeconds(2f);

        Assert.Equal(0, Shots(run));
        Assert.Equal(100f, Damage(run, "target").hitPoints);
    }

    [Fact]
    public void A_shot_sounds_at_the_eye_and_flashes_at_the_muzzle_for_a_moment()
    {
        using var run = Range();
        var muzzle = run.Object("player/muzzle");
        Assert.False(muzzle.ActiveSelf);

        run.Tap(Fire);

        // The flash is checked straight after the tap, with no step between, because it is gone
        // within the five frames (0.1 seconds) that follow.
        Assert.True(muzzle.ActiveSelf);
        var shot = Assert.Single(run.Sounds, s => s.Clip == ShotClip);
        Assert.Equal(run.Object("player/eye").Position, shot.Position!.Value);
        run.Step(5);
        Assert.False(muzzle.ActiveSelf);
    }

    [Fact]
    public void The_shot_follows_the_view()
    {
        // The targets stand at a right angle to each other, so a shot that ignored the turn would
        // hit "ahead" instead.
        using var run = Range(Target("left", new Vector3(-10, EyeHeight, 0)), Target("ahead", new Vector3(0, EyeHeight, 10)));

        ShootAt(run, "left");

        Assert.Equal(100f - Gun(run).damage, Damage(run, "left").hitPoints);
        Assert.Equal(100f, Damage(run, "ahead").hitPoints);
    }
}

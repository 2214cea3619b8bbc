/*
 * Checks that aiming is rewarded: shots strike what the crosshair is on at several distances, and
 * a hurt enemy's bar shows what it has left. Enemies are placed by the Arena helpers, which also
 * aim and fire the gun. The shooting test first waits out the grace time, so its target is coming
 * closer while it is shot at.
 */
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;
using static Sortie.Game.Tests.Arena;

namespace Sortie.Game.Tests;

/// <summary>Fights a player wins by aiming: shots go where the crosshair is, and a level gives the player a moment before its enemies come.</summary>
public class FairFightTests
{
    private const float Dt = 1f / 50f;

    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(10f)]
    [InlineData(15f)]
    [InlineData(20f)]
    public void Every_shot_aimed_at_an_enemys_middle_hits_it_as_it_comes(float metres)
    {
        // Ten thousand hit points let the enemy outlive all six shots, and 0.7 to the side means
        // the player has to turn to hit it.
        using var run = GameRuns.Inline(Level(Enemy("foe", "zombie", new Vector3(0.7f, 0, metres), mission: null, extra: ", \"hitPoints\": 10000")), Dt);
        run.Step();
        run.StepSeconds(FightPace.For(run.Host).GraceSeconds);
        var foe = run.Object("foe");
        var damage = Damage(run, "foe");

        for (var shot = 0; shot < 6; shot++)
        {
            // Aimed afresh for each shot, because the enemy has moved since the last one.
            AimAt(run, Middle(foe));
            run.Step();
            // Zeroes the look axis so that no leftover turn moves the view while the shot is
            // fired.
            run.SetAxis(InputNames.LookY, 0f);
            var before = damage.hitPoints;
            Shoot(run);
            Assert.True(damage.hitPoints < before, $"shot {shot} at {metres} m struck {Gun(run).LastHit?.Collider.Owner.Name ?? "nothing"}");
        }
    }

    [Theory]
    [InlineData("zombie")]
    [InlineData("boss_zombie")]
    [InlineData("heart")]
    public void A_hurt_enemy_shows_a_bar_of_the_hit_points_it_has_left_and_a_fresh_or_dead_one_none(string template)
    {
        using var run = GameRuns.Inline(Level(Enemy("foe", template, new Vector3(0, 0, 8), mission: null), Enemy("fresh", template, new Vector3(4, 0, 8), mission: null)), Dt);
        run.Step();
        var damage = Damage(run, "foe");
        var bar = run.Object("foe/healthBar");
        var fill = run.Object("foe/healthFill");
        var full = fill.LocalScale.X;
        Assert.False(bar.ActiveSelf);

        // A quarter of the hit points taken leaves three quarters, so the fill must shrink to 0.75
        // of its full width.
        damage.ApplyDamage(damage.hitPoints / 4f, run.Object("player").Position);
        run.Step();

        Assert.True(bar.ActiveSelf);
        Assert.False(run.Object("fresh/healthBar").ActiveSelf);
        Assert.Equal(full * 0.75f, fill.LocalScale.X, 3);
        var toEye = run.Scene.MainCamera!.Owner.Position - bar.Position;
        // Height is dropped because the bar only has to face the player in the horizontal plane.
        // The 0.99 below allows about 8 degrees of error.
        toEye.Y = 0f;
        Assert.True(Vector3.Dot(bar.Forward, Vector3.Normalize(toEye)) > 0.99f, "the bar faces the player");

        damage.ApplyDamage(10_000f);
        run.Step();
        Assert.False(bar.ActiveSelf);
    }
}

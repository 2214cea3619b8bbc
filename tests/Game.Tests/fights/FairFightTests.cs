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
        using var run = GameRuns.Inline(Level(Enemy("foe", "zombie", new Vector3(0.7f, 0, metres), mission: null, extra: ", \"hitPoints\": 10000")), Dt);
        run.Step();
        run.StepSeconds(FightPace.For(run.Host).GraceSeconds);
        var foe = run.Object("foe");
        var damage = Damage(run, "foe");

        for (var shot = 0; shot < 6; shot++)
        {
            AimAt(run, Middle(foe));
            run.Step();
            run.SetAxis(InputNames.LookY, 0f);
            var before = damage.hitPoints;
            Shoot(run);
            Assert.True(damage.hitPoints < before, $"shot {shot} at {metres} m struck {Gun(run).LastHit?.Collider.Owner.Name ?? "nothing"}");
        }
    }
}

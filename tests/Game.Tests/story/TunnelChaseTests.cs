using System.Numerics;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game.Tests;

/// <summary>The tunnel can be lost: what the glimpses show comes after the player, and a player who stays is caught.</summary>
public class TunnelChaseTests
{
    /// <summary>The tunnel with the player walked into the glimpses, so the thing is out.</summary>
    private static HeadlessRun Glimpsed()
    {
        var run = GameRuns.Scene("tunnel");
        run.Step();
        run.Move("player", run.Object("shadows").Position);
        run.Step(3);
        return run;
    }

    [Fact]
    public void After_the_glimpses_the_thing_in_the_tunnel_comes_for_a_player_who_stays_and_the_mission_is_lost()
    {
        using var run = GameRuns.Scene("tunnel");
        run.Step();
        var stalker = run.Object("stalker");
        Assert.False(stalker.TakesPart);

        run.Move("player", run.Object("shadows").Position);
        run.Step(3);
        run.Move("player", new Vector3(0f, 0f, 28f));
        run.Step();
        Assert.True(stalker.TakesPart);
        Assert.True(run.Object("runText").TakesPart);

        run.StepSeconds(20f);

        Assert.True(run.Get<PlayerHealth>("player").IsDead);
        Assert.True(run.Object("failed").ActiveSelf);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Once_the_lift_is_started_the_thing_goes_and_the_cage_is_reached_alive()
    {
        using var run = Glimpsed();
        Assert.True(run.Object("stalker").TakesPart);

        // The thing right behind the player as the lift comes on.
        run.Object("liftOn").SetActive(true);
        run.Object("liftCage").SetActive(true);
        run.Move("stalker", run.Object("player").Position - new Vector3(0f, 0f, 1f));
        run.Step(3);
        Assert.False(run.Object("stalker").TakesPart);
        Assert.False(run.Object("runText").TakesPart);

        run.StepSeconds(5f);
        Assert.False(run.Get<PlayerHealth>("player").IsDead);
        Assert.Equal(100f, run.Get<PlayerHealth>("player").health);
    }

    [Fact]
    public void Shooting_the_thing_holds_it_up_but_does_not_kill_it()
    {
        using var run = Glimpsed();
        var damage = run.Get<EnemyDamage>("stalker");

        damage.ApplyDamage(34f * 100);

        Assert.False(damage.IsDead);
        Assert.True(damage.Flinch > 0.9f);
    }
}

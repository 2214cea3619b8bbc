/*
 * Checks the signs by which a player notices enemies and their blows: groans, attack sounds, the
 * wind-up, the moving limbs and the reddened screen edge. Levels come from the Arena helpers with
 * the player at the origin, and run.Sounds keeps what was played, so tests pick out entries by
 * clip name. The walker tests let the enemy act over stepped time and read its wind-up and figure,
 * while HurtTests skips the enemy and hands the player damage with a source position.
 */
using System.Numerics;
using Sortie.Host;
using Sortie.Platform;
using static Sortie.Game.Tests.Arena;

namespace Sortie.Game.Tests;

/// <summary>Enemies a player can hear and read: groans by distance, the attack's sound and wind-up, the walk, the boss.</summary>
public class EnemySoundTests
{
    private const float Dt = 1f / 50f;

    [Theory]
    [InlineData("zombie", "sounds/groan.wav", "sounds/zombie_attack.wav")]
    [InlineData("boss_zombie", "sounds/boss_groan.wav", "sounds/boss_attack.wav")]
    public void A_walker_groans_now_and_then_where_it_stands_and_sounds_its_attack(string template, string groan, string attack)
    {
        using var run = GameRuns.Inline(Level(Enemy("foe", template, new Vector3(0, 0, 8), mission: null)), Dt);
        run.Step();
        var walker = run.Get<ZombieWalker>("foe");

        // Three intervals should give about three groans; the range of 2 to 6 leaves room for
        // uneven timing.
        run.StepSeconds(walker.groanInterval * 3f);

        var groans = run.Sounds.Where(s => s.Clip == groan).ToList();
        Assert.InRange(groans.Count, 2, 6);
        Assert.All(groans, g => Assert.Equal("at point", g.Kind));
        Assert.All(groans, g => Assert.True(g.Position!.Value.Z > 0.5f, "heard from the walker, not from the player"));
        var attacks = run.Sounds.Count(s => s.Clip == attack);
        Assert.True(attacks >= 1, "it drew back to strike once it reached the player");
        // A hurt sound needs a blow that landed, while an attack sound comes with the wind-up, so
        // there can be fewer hurts than attacks but not more.
        Assert.True(run.Sounds.Count(s => s.Clip == "sounds/hurt.wav") <= attacks);
    }

    [Fact]
    public void A_walker_out_of_hearing_is_silent()
    {
        using var run = GameRuns.Inline(Level(Enemy("foe", "zombie", new Vector3(0, 0, 35), mission: null)), Dt);
        run.StepSeconds(30f);
        Assert.DoesNotContain(run.Sounds, s => s.Clip == "sounds/groan.wav");
    }

    [Fact]
    public void A_player_who_steps_back_during_the_wind_up_is_not_struck()
    {
        using var run = GameRuns.Inline(Level(Enemy("foe", "zombie", new Vector3(0, 0, 1.3f), mission: null, extra: ", \"hitPoints\": 100")), Dt);
        Awake(run);
        run.Step(2);
        var walker = run.Get<ZombieWalker>("foe");
        Assert.True(walker.WindUpProgress > 0f, "it draws back at once");
        Assert.Contains(run.Sounds, s => s.Clip == "sounds/zombie_attack.wav");

        // Puts the walker 5.3 units away in mid-swing. Reach has to be judged when the blow falls,
        // not when the wind-up starts, or the player would still lose health.
        run.Move("player", new Vector3(0, 0, -4));
        run.StepSeconds(walker.windUp + 0.1f);

        Assert.Equal(100f, run.Get<PlayerHealth>("player").health);
    }

    [Fact]
    public void A_walking_figure_swings_its_legs_and_raises_its_arms_to_strike()
    {
        using var run = GameRuns.Inline(Level(Enemy("foe", "zombie", new Vector3(0, 0, 6), mission: null)), Dt);
        run.Step();
        Awake(run);
        var hip = run.Object("foe/hipL");
        var shoulder = run.Object("foe/shoulderL");
        // The pose before the measured walk is the zero from which both limb angles are taken.
        var restHip = hip.LocalRotation;
        var restShoulder = shoulder.LocalRotation;
        var angles = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            run.Step();
            // The angle between two rotations is twice the arc cosine of their dot product. Abs is
            // needed because q and -q are the same rotation, and Min because rounding just above 1
            // would make Acos return NaN. A dot of 0.99 gives 0.1415 rad, doubled and converted
            // about 16 degrees, just over the limit below.
            angles.Add(MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(restHip, hip.LocalRotation)))) * 2f * Rotations.Rad2Deg);
        }

        Assert.True(angles.Max() > 15f, "the legs swing while it walks");
        Assert.True(run.Get<ZombieFigure>("foe").Pace > 0.5f);

        // Measured past the middle of the wind-up, before the blow lands, since the raised arms
        // are the player's warning.
        run.StepUntil(() => run.Get<ZombieWalker>("foe").WindUpProgress > 0.6f, maxFrames: 500);
        var raised = MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(restShoulder, shoulder.LocalRotation)))) * 2f * Rotations.Rad2Deg;
        Assert.True(raised > 30f, "the arms go up before the blow");
    }

    [Fact]
    public void The_boss_is_larger_and_tougher_than_a_walker()
    {
        // Set side by side, six units apart, so that the two bodies do not push each other.
        using var run = GameRuns.Inline(Level(Enemy("boss", "boss_zombie", new Vector3(3, 0, 30), mission: null), Enemy("zombie", "zombie", new Vector3(-3, 0, 30), mission: null)), Dt);
        run.Step();
        Assert.True(run.Object("boss").LossyScale.Y > run.Object("zombie").LossyScale.Y * 1.3f);
        Assert.True(Damage(run, "boss").hitPoints >= Damage(run, "zombie").hitPoints * 3f);
        Assert.True(run.Get<ZombieWalker>("boss").attackDamage > run.Get<ZombieWalker>("zombie").attackDamage);
    }
}

/// <summary>A strike shows the side it came from, and hurts audibly.</summary>
public class HurtTests
{
    /// <summary>
    /// The player looks along +z with y up, which puts +x on the left: a strike from x = -3
    /// therefore reddens the right edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, HurtSide.Front)]
    [InlineData(0f, -3f, HurtSide.Back)]
    [InlineData(-3f, 0f, HurtSide.Right)]
    [InlineData(3f, 0f, HurtSide.Left)]
    public void A_strike_reddens_the_edge_of_its_side_and_sounds(float x, float z, HurtSide side)
    {
        using var run = GameRuns.Inline(Level(), 1f / 50f);
        run.Step();
        var health = run.Get<PlayerHealth>("player");

        health.TakeDamage(5f, new Vector3(x, 0f, z));
        run.Step();

        Assert.True(health.SideFlash(side) > 0.8f);
        // The other sides must be exactly zero, so a strike may not spill over to a neighbouring
        // edge.
        Assert.All(Enum.GetValues<HurtSide>().Where(s => s != side), s => Assert.Equal(0f, health.SideFlash(s)));
        Assert.Single(run.Sounds, s => s.Clip == "sounds/hurt.wav");
        run.StepSeconds(1.5f);
        Assert.Equal(0f, health.SideFlash(side));
    }
}

using System.Numerics;
using Sortie.Host;
using Sortie.Platform;
using static Sortie.Game.Tests.Arena;

namespace Sortie.Game.Tests;

/// <summary>
/// A scripted player who plays a fight as a new player would: each frame it turns to the nearest
/// living enemy, holds Fire while one is within reach, and walks towards it while it is far. It keeps
/// the lowest health it fell to.
/// </summary>
internal sealed class Fighter
{
    /// <summary>Beyond this an enemy is not shot at.</summary>
    private const float Reach = 40f;

    private readonly HeadlessRun run;

    public Fighter(HeadlessRun run) => this.run = run;

    /// <summary>Whether the fighter walks towards an enemy farther than <see cref="Near"/>.</summary>
    public bool Hunts { get; set; }

    /// <summary>How close a hunting fighter walks before it stands and shoots.</summary>
    public float Near { get; set; } = 7f;

    public PlayerHealth Health => run.Get<PlayerHealth>("player");

    public float LowestHealth { get; private set; } = float.MaxValue;

    public bool Lost => Health.IsDead;

    /// <summary>Fights frame by frame until the condition holds or the player falls; false when it never held.</summary>
    public bool FightUntil(Func<bool> done, float mostSeconds)
    {
        var frames = (int)(mostSeconds / run.Host.Time.FixedStep);
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                Stop();
                return true;
            }

            if (Lost)
            {
                break;
            }

            Frame();
        }

        Stop();
        return done();
    }

    public void FightFor(float seconds) => FightUntil(() => false, seconds);

    /// <summary>Every living enemy that takes part in the level.</summary>
    public IEnumerable<EnemyDamage> Alive() =>
        run.Scene.FindComponents<EnemyDamage>().Where(e => e.Owner.TakesPart && !e.IsDead);

    private void Frame()
    {
        var me = run.Object("player").Position;
        var target = Alive().MinBy(e => Vector3.Distance(e.Owner.Position, me));
        var distance = target == null ? float.MaxValue : Vector3.Distance(target.Owner.Position, me);
        if (target != null && distance < Reach)
        {
            AimAt(run, Middle(target.Owner));
            run.Hold(Fire);
        }
        else
        {
            run.SetAxis(InputNames.LookY, 0f);
            run.Release(Fire);
        }

        if (Hunts && target != null && distance > Near)
        {
            Face(run, target.Owner.Position);
            run.HoldKey(Key.W);
        }
        else
        {
            run.ReleaseKey(Key.W);
        }

        run.Step();
        LowestHealth = Math.Min(LowestHealth, Health.health);
    }

    private void Stop()
    {
        run.Release(Fire);
        run.ReleaseKey(Key.W);
        run.SetAxis(InputNames.LookY, 0f);
    }
}

using System.Numerics;
using Sortie.Host;
using Sortie.Platform;
using static Sortie.Game.Tests.Arena;

namespace Sortie.Game.Tests;

/// <summary>
/// A scripted player who plays a fight as a new player would: each frame it turns to the nearest
/// living enemy, no faster than a hand turns a mouse, holds Fire once the crosshair is on it, and
/// walks towards it while it is far. It keeps the lowest health it fell to.
/// </summary>
internal sealed class Fighter
{
    /// <summary>Beyond this an enemy is not shot at.</summary>
    private const float Reach = 40f;

    /// <summary>Degrees a second the fighter turns at most.</summary>
    private const float TurnSpeed = 150f;

    /// <summary>How far off the enemy the crosshair may be, in degrees, for the fighter to fire.</summary>
    private const float OnTarget = 3f;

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
            var body = run.Object("player");
            var to = target.Owner.Position - me;
            var wanted = MathF.Atan2(to.X, to.Z) * Rotations.Rad2Deg;
            var off = ((wanted - body.LocalEulerAngles.Y) % 360f + 540f) % 360f - 180f;
            AimAt(run, Middle(target.Owner));
            var most = TurnSpeed * run.Host.Time.FixedStep;
            body.LocalEulerAngles = new Vector3(0f, wanted - off + Math.Clamp(off, -most, most), 0f);
            if (MathF.Abs(off) <= OnTarget)
            {
                run.Hold(Fire);
            }
            else
            {
                run.Release(Fire);
            }
        }
        else
        {
            run.SetAxis(InputNames.LookY, 0f);
            run.Release(Fire);
        }

        if (Hunts && target != null && distance > Near)
        {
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

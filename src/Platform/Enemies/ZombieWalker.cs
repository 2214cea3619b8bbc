using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// A slow walker: once the player is within its sight range with nothing solid in between, it turns
/// to the player and shambles closer with its character body, and when near enough it strikes the
/// player's health every so often. Each strike shows before it lands: the walker draws back for
/// <see cref="windUp"/> seconds with its attack sound, and the blow lands only if the player is still
/// within reach. Now and then it groans where it stands, heard by distance. A flinch from a hit
/// holds it up for a moment. It stands still while the game is frozen, stops striking a fallen
/// player, and stops for good when its enemy damage says it is dead. It never comes at the player
/// unheard: the moment it spots the player it groans and stands a moment before it walks, and in a
/// level's first seconds (also on a replay) it waits where it stands. The chosen difficulty's
/// <see cref="FightPace"/> sets how long that wait is, how fast it walks and how hard and how often it strikes.
/// </summary>
public class ZombieWalker : Script
{
    /// <summary>The height of the walker's eyes above its feet, before its own scale.</summary>
    private const float EyeHeight = 1.6f;

    public float sightRange = 14f;
    public float walkSpeed = 1.4f;

    /// <summary>Degrees a second the walker turns towards the player.</summary>
    public float turnSpeed = 200f;

    /// <summary>How near the player must be for a strike, between the two bodies' middles.</summary>
    public float attackRange = 1.5f;
    public float attackDamage = 10f;

    /// <summary>Seconds of game time between two strikes.</summary>
    public float attackInterval = 1.2f;
    public float gravity = 18f;

    /// <summary>Seconds of game time from drawing back to the blow landing.</summary>
    public float windUp = 0.45f;

    /// <summary>Heard as the walker draws back to strike.</summary>
    public SoundClip? attackSound;

    /// <summary>Heard now and then where the walker stands, louder the nearer the player is.</summary>
    public SoundClip? groanSound;

    /// <summary>Seconds of game time between two groans, on average; each wait is drawn anew around it.</summary>
    public float groanInterval = 6f;

    /// <summary>Beyond this distance a groan is no longer heard.</summary>
    public float hearingRange = 24f;

    /// <summary>Seconds of game time the walker stands after spotting the player, its groan heard.</summary>
    public float noticeTime = 0.7f;

    /// <summary>Seconds out of sight after which the walker has lost the player and must spot them again.</summary>
    private const float ForgetTime = 2.5f;

    /// <summary>How much farther than the attack range the player may step before a drawn-back blow misses.</summary>
    private const float DodgeReach = 1.25f;

    private CharacterMover? body;
    private EnemyDamage? damage;
    private float verticalSpeed;
    private double lastStrike = double.NegativeInfinity;
    private double windUpSince = double.NaN;
    private double nextGroan = double.NaN;
    private double spottedAt = double.NaN;
    private double lastSeen = double.NegativeInfinity;

    /// <summary>Whether the walker saw the player in the latest frame.</summary>
    public bool SeesPlayer { get; private set; }

    /// <summary>Whether the walker came for the player in the latest frame: it sees them, and has groaned and stood its moment.</summary>
    public bool Coming { get; private set; }

    /// <summary>How far the walker has walked, in scene units: the pace of its stride.</summary>
    public float Walked { get; private set; }

    /// <summary>How far into drawing back for a blow it is, from 0 (not striking) to 1 (the blow lands).</summary>
    public float WindUpProgress => double.IsNaN(windUpSince) ? 0f : windUp > 0f ? (float)Math.Clamp((Host.Time.Now - windUpSince) / windUp, 0.0, 1.0) : 1f;

    protected override void OnStart()
    {
        body = GetComponent<CharacterMover>();
        damage = GetComponent<EnemyDamage>();
    }

    protected override void OnFrame()
    {
        SeesPlayer = false;
        Coming = false;
        var dt = Host.Time.DeltaTime;
        if (damage is { IsDead: true })
        {
            windUpSince = double.NaN;
            return;
        }

        if (dt <= 0f)
        {
            return;
        }

        Groan();
        var step = Vector3.Zero;
        var pace = FightPace.For(Host);
        var player = Player();
        var health = player?.GetComponent<PlayerHealth>();
        var waiting = Host.Time.Now - Scene.StartedAt < pace.GraceSeconds;
        if (!waiting && player != null && health is not { IsDead: true } && Sees(player, out var toPlayer, out var distance))
        {
            SeesPlayer = true;
            Turn(toPlayer, dt);
            if (Spotted())
            {
                Coming = true;
                var held = damage is { Flinch: > 0.4f } || !double.IsNaN(windUpSince);
                if (distance > attackRange * 0.8f && !held)
                {
                    step = Vector3.Normalize(toPlayer) * MathF.Min(walkSpeed * pace.Speed * dt, distance - attackRange * 0.8f);
                }

                Strike(health, distance, pace);
            }
        }
        else
        {
            windUpSince = double.NaN;
        }

        var before = Owner.Position;
        Fall(step, dt);
        var moved = Owner.Position - before;
        moved.Y = 0f;
        Walked += moved.Length();
    }

    /// <summary>The player's object, as the main camera names it.</summary>
    private SceneObject? Player() => Scene.MainCamera?.GetComponent<CameraControl>()?.playerObject;

    /// <summary>The player is near enough and no wall stands between the walker's eyes and the player's.</summary>
    private bool Sees(SceneObject player, out Vector3 flat, out float distance)
    {
        flat = player.Position - Owner.Position;
        flat.Y = 0f;
        distance = flat.Length();
        if (distance > sightRange || distance < 1e-4f)
        {
            return false;
        }

        var eyes = Owner.Position + new Vector3(0f, EyeHeight * Owner.LossyScale.Y, 0f);
        var target = Scene.MainCamera!.Owner.Position;
        var line = target - eyes;
        var length = line.Length();
        return !SolidRay.Cast(Scene.Physics, eyes, line, length, out _, body, static c => EnemyDamage.Of(c.Owner) != null);
    }

    private void Turn(Vector3 toPlayer, float dt)
    {
        var wanted = MathF.Atan2(toPlayer.X, toPlayer.Z) * Rotations.Rad2Deg;
        var now = Owner.EulerAngles.Y;
        var delta = ((wanted - now) % 360f + 540f) % 360f - 180f;
        var most = turnSpeed * dt;
        Owner.EulerAngles = new Vector3(0f, now + Math.Clamp(delta, -most, most), 0f);
    }

    /// <summary>The first sight of the player after losing them groans; the walker comes only once its moment of standing is over.</summary>
    private bool Spotted()
    {
        var now = Host.Time.Now;
        if (double.IsNaN(spottedAt) || now - lastSeen > ForgetTime)
        {
            spottedAt = now;
            PositionalSound.PlayClipAt(Host, groanSound, Owner.Position, 1f, 1f, 2f, hearingRange);
        }

        lastSeen = now;
        return now - spottedAt >= noticeTime - 1e-6;
    }

    /// <summary>Draws back once the player is within reach and the last blow is long enough ago; the blow lands at the end of the wind-up if the player has not got away.</summary>
    private void Strike(PlayerHealth? health, float distance, FightPace pace)
    {
        var now = Host.Time.Now;
        if (double.IsNaN(windUpSince))
        {
            if (distance > attackRange || now - lastStrike < attackInterval * pace.StrikeInterval - windUp - 1e-6)
            {
                return;
            }

            windUpSince = now;
            PositionalSound.PlayClipAt(Host, attackSound, Owner.Position, 1f, 1f, 2f, hearingRange);
        }

        if (now - windUpSince < windUp - 1e-6)
        {
            return;
        }

        windUpSince = double.NaN;
        lastStrike = now;
        if (distance <= attackRange * DodgeReach)
        {
            health?.TakeDamage(attackDamage * pace.Damage, Owner.Position);
        }
    }

    /// <summary>A groan now and then, at a wait drawn anew each time, never in step with the other walkers.</summary>
    private void Groan()
    {
        var now = Host.Time.Now;
        if (double.IsNaN(nextGroan))
        {
            nextGroan = now + groanInterval * Host.Random.Range(0.2f, 1.2f);
            return;
        }

        if (now < nextGroan)
        {
            return;
        }

        nextGroan = now + groanInterval * Host.Random.Range(0.6f, 1.4f);
        var player = Scene.MainCamera?.Owner;
        if (player != null && Vector3.Distance(player.Position, Owner.Position) <= hearingRange)
        {
            PositionalSound.PlayClipAt(Host, groanSound, Owner.Position, 0.9f, 1f, 2f, hearingRange);
        }
    }

    private void Fall(Vector3 step, float dt)
    {
        if (body == null)
        {
            return;
        }

        verticalSpeed = body.IsGrounded ? -1f : verticalSpeed - gravity * dt;
        body.Move(step + new Vector3(0f, verticalSpeed * dt, 0f));
    }
}

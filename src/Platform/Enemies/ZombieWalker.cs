using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// A slow walker: once the player is within its sight range with nothing solid in between, it turns
/// to the player and shambles closer with its character body, and when near enough it strikes the
/// player's health every so often. It stands still while the game is frozen and stops for good when
/// its enemy damage says it is dead.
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

    private CharacterMover? body;
    private EnemyDamage? damage;
    private float verticalSpeed;
    private double lastStrike = double.NegativeInfinity;

    /// <summary>Whether the walker saw the player in the latest frame.</summary>
    public bool SeesPlayer { get; private set; }

    protected override void OnStart()
    {
        body = GetComponent<CharacterMover>();
        damage = GetComponent<EnemyDamage>();
    }

    protected override void OnFrame()
    {
        SeesPlayer = false;
        var dt = Host.Time.DeltaTime;
        if (damage is { IsDead: true } || dt <= 0f)
        {
            return;
        }

        var step = Vector3.Zero;
        var player = Player();
        if (player != null && Sees(player, out var toPlayer, out var distance))
        {
            SeesPlayer = true;
            Turn(toPlayer, dt);
            if (distance > attackRange * 0.8f)
            {
                step = Vector3.Normalize(toPlayer) * MathF.Min(walkSpeed * dt, distance - attackRange * 0.8f);
            }

            if (distance <= attackRange)
            {
                Strike(player);
            }
        }

        Fall(step, dt);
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

    private void Strike(SceneObject player)
    {
        var now = Host.Time.Now;
        if (now - lastStrike < attackInterval - 1e-6)
        {
            return;
        }

        lastStrike = now;
        player.GetComponent<PlayerHealth>()?.TakeDamage(attackDamage);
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

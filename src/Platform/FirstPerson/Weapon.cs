using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The player's gun. While "Fire" is held it shoots as often as its cooldown lets it: a shot sounds
/// at the eye, the muzzle flashes, and a ray from the eye camera along the view (past the player's
/// own body and through trigger volumes) strikes the first solid thing within range. If that thing
/// belongs to an enemy (its enemy damage on it or above it), the enemy loses the shot's damage;
/// walls stop the shot. The gun is silent while the game is frozen.
/// </summary>
public class Weapon : Script
{
    public const string FireButton = FirstPersonPlayer.FireButtonName;

    public float damage = 34f;

    /// <summary>How far a shot reaches, in scene units.</summary>
    public float range = 60f;

    /// <summary>Seconds of game time from one shot to the next.</summary>
    public float cooldown = 0.3f;

    public SoundClip? shotSound;

    /// <summary>Shown for a moment at each shot.</summary>
    public SceneObject? muzzleFlash;

    /// <summary>Seconds the muzzle flash shows, in real time.</summary>
    public float flashTime = 0.06f;

    private FirstPersonPlayer? player;
    private double lastShot = double.NegativeInfinity;
    private double flashUntil;

    /// <summary>What the latest shot struck, if anything.</summary>
    public RayHit? LastHit { get; private set; }

    protected override void OnStart() => player = GetComponent<FirstPersonPlayer>();

    protected override void OnFrame()
    {
        var time = Host.Time;
        if (muzzleFlash != null && muzzleFlash.ActiveSelf && time.UnscaledNow >= flashUntil)
        {
            muzzleFlash.SetActive(false);
        }

        if (time.Scale <= 0f || !Host.Input.GetButton(FireButton) || time.Now - lastShot < cooldown - 1e-6)
        {
            return;
        }

        Shoot();
    }

    private void Shoot()
    {
        var time = Host.Time;
        lastShot = time.Now;
        var eye = player?.eyeCamera?.Owner ?? Owner;
        Host.Audio.PlayClipAtPoint(shotSound, eye.Position);
        if (muzzleFlash != null)
        {
            muzzleFlash.SetActive(true);
            flashUntil = time.UnscaledNow + flashTime;
        }

        LastHit = null;
        if (!SolidRay.Cast(Scene.Physics, eye.Position, eye.Forward, range, out var hit, player?.Body))
        {
            return;
        }

        LastHit = hit;
        EnemyDamage.Of(hit.Collider.Owner)?.ApplyDamage(damage);
    }
}

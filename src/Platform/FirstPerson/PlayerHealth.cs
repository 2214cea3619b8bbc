using System.Globalization;
using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The player's health: enemies' strikes take it down, never below zero, and every strike flashes
/// the screen red for a moment, reddens the edge of the screen on the side it came from and plays
/// the hurt sound. The strike that takes it to zero fells the player: the view drops and tips over
/// while the screen darkens and what the player holds drops out of view for <see cref="fallTime"/>
/// seconds of real time, and then the death
/// event runs, once, which the level binds to its mission-failed screen. A fallen player takes no
/// more hurt.
/// </summary>
public class PlayerHealth : Script
{
    /// <summary>How far the view tips over as the player falls, in degrees.</summary>
    private const float FallRoll = 75f;

    /// <summary>How far what the player holds before the eye drops, in metres, by the end of the fall.</summary>
    private const float HeldDrop = 0.45f;

    /// <summary>The height of the fallen player's eye above the feet.</summary>
    private const float FallenEyeHeight = 0.35f;

    public float health = 100f;

    /// <summary>A full-screen red image whose strength shows a fresh hit.</summary>
    public ImageWidget? hurtFlash;

    /// <summary>How strong the red is at the moment of a hit (0 to 1).</summary>
    public float flashStrength = 0.45f;

    /// <summary>Seconds the red takes to fade, in real time, so that it never stays on a frozen screen.</summary>
    public float flashTime = 0.5f;

    /// <summary>Shows the health as a number.</summary>
    public TextLabel? healthText;

    /// <summary>Red edges of the screen, lit by a hit from ahead, behind, the left or the right.</summary>
    public ImageWidget? hurtFront;
    public ImageWidget? hurtBack;
    public ImageWidget? hurtLeft;
    public ImageWidget? hurtRight;

    /// <summary>Played at every strike that hurts.</summary>
    public SoundClip? hurtSound;

    /// <summary>A full-screen dark image that closes over the view as the player falls.</summary>
    public ImageWidget? deathFade;

    /// <summary>Seconds of real time from the killing strike to the death event; 0 runs it at once.</summary>
    public float fallTime = 1.2f;

    /// <summary>Runs its listeners once, when the fallen player has come to rest.</summary>
    public BoundEvent onDeath = new();

    private readonly float[] sides = new float[4];
    private float flash;
    private int shown = int.MinValue;
    private float fallen = -1f;
    private bool deathRun;
    private Vector3 eyeStanding;
    private readonly List<(SceneObject Held, Vector3 Standing)> held = new();

    /// <summary>How strong the red flash is now, from 0 (none) to 1 (a hit this moment).</summary>
    public float Flash => flash;

    /// <summary>True once the health has reached zero.</summary>
    public bool IsDead => health <= 0f;

    /// <summary>How far the fall has gone, from 0 (the killing strike) to 1 (lying still); 0 while alive.</summary>
    public float FallProgress => fallen < 0f ? 0f : fallTime > 0f ? Math.Min(1f, fallen / fallTime) : 1f;

    /// <summary>The strength of the red edge on one side (<see cref="HurtSide"/>), 0 to 1.</summary>
    public float SideFlash(HurtSide side) => sides[(int)side];

    /// <summary>Whether the level binds anything to the player's death.</summary>
    public bool HasDeathBinding => onDeath.Listeners.Count > 0;

    protected override void OnFrame()
    {
        var dt = Host.Time.UnscaledDeltaTime;
        var fade = flashTime > 0f ? dt / flashTime : 1f;
        flash = Math.Max(0f, flash - fade);
        for (var i = 0; i < sides.Length; i++)
        {
            sides[i] = Math.Max(0f, sides[i] - fade * 0.7f);
        }

        Show(hurtFlash, flashStrength * flash);
        Show(hurtFront, sides[(int)HurtSide.Front]);
        Show(hurtBack, sides[(int)HurtSide.Back]);
        Show(hurtLeft, sides[(int)HurtSide.Left]);
        Show(hurtRight, sides[(int)HurtSide.Right]);

        var whole = (int)MathF.Ceiling(health);
        if (healthText != null && whole != shown)
        {
            shown = whole;
            healthText.text = "Health " + whole.ToString(CultureInfo.InvariantCulture);
        }

        if (IsDead)
        {
            Fall(dt);
        }
    }

    /// <summary>A strike: the health goes down by the amount, not below zero, and the screen flashes.</summary>
    public void TakeDamage(float amount)
    {
        if (!(amount > 0f) || IsDead)
        {
            return;
        }

        health = MathF.Max(0f, health - amount);
        flash = 1f;
        Host.Audio.PlayClipAtPoint(hurtSound, Owner.Position, 0.8f);
        if (IsDead)
        {
            fallen = 0f;
            var eye = Eye();
            eyeStanding = eye?.LocalPosition ?? Vector3.Zero;
            held.Clear();
            for (var i = 0; i < (eye?.Children.Count ?? 0); i++)
            {
                var child = eye!.Children[i];
                if (child.GetComponent<HeldInView>() != null)
                {
                    held.Add((child, child.LocalPosition));
                }
            }
            if (fallTime <= 0f)
            {
                RunDeath();
            }
        }
    }

    /// <summary>A strike from something standing at <paramref name="from"/>: the edge of the screen on its side reddens too.</summary>
    public void TakeDamage(float amount, Vector3 from)
    {
        if (!(amount > 0f) || IsDead)
        {
            return;
        }

        var to = from - Owner.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            var ahead = Vector3.Dot(to, Owner.Forward);
            var right = Vector3.Dot(to, Owner.Right);
            var side = MathF.Abs(ahead) >= MathF.Abs(right)
                ? (ahead >= 0f ? HurtSide.Front : HurtSide.Back)
                : (right >= 0f ? HurtSide.Right : HurtSide.Left);
            sides[(int)side] = 1f;
        }

        TakeDamage(amount);
    }

    /// <summary>Takes all the health at once: a fall out of the level.</summary>
    public void Kill() => TakeDamage(Math.Max(health, 1f));

    /// <summary>The view sinks to the floor and tips onto its side while the screen darkens; then the death event runs.</summary>
    private void Fall(float dt)
    {
        fallen += dt;
        var t = FallProgress;
        var eased = 1f - (1f - t) * (1f - t);
        if (Eye() is { } eye)
        {
            eye.LocalPosition = new Vector3(eyeStanding.X, Rotations.Lerp(eyeStanding.Y, FallenEyeHeight, eased), eyeStanding.Z);
            var pitch = GetComponent<FirstPersonPlayer>()?.Pitch ?? 0f;
            eye.LocalRotation = Rotations.FromEuler(Rotations.Lerp(pitch, -20f, eased), 0f, FallRoll * eased);
        }

        foreach (var (thing, standing) in held)
        {
            thing.LocalPosition = standing - new Vector3(0f, HeldDrop * eased, 0f);
        }

        Show(deathFade, 0.9f * t);
        if (t >= 1f && !deathRun)
        {
            RunDeath();
        }
    }

    private void RunDeath()
    {
        deathRun = true;
        onDeath.Invoke();
    }

    private SceneObject? Eye() => GetComponent<FirstPersonPlayer>()?.eyeCamera?.Owner;

    private static void Show(ImageWidget? image, float alpha)
    {
        if (image != null)
        {
            image.color = image.color.WithAlpha(alpha);
        }
    }
}

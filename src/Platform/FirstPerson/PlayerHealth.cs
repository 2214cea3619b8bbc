using System.Globalization;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The player's health: enemies' strikes take it down, never below zero, and every strike flashes
/// the screen red for a moment. The strike that takes it to zero runs the death event once, which
/// the level binds to its mission-failed screen.
/// </summary>
public class PlayerHealth : Script
{
    public float health = 100f;

    /// <summary>A full-screen red image whose strength shows a fresh hit.</summary>
    public ImageWidget? hurtFlash;

    /// <summary>How strong the red is at the moment of a hit (0 to 1).</summary>
    public float flashStrength = 0.45f;

    /// <summary>Seconds the red takes to fade, in real time, so that it never stays on a frozen screen.</summary>
    public float flashTime = 0.5f;

    /// <summary>Shows the health as a number.</summary>
    public TextLabel? healthText;

    /// <summary>Runs its listeners once, at the strike that takes the health to zero.</summary>
    public BoundEvent onDeath = new();

    private float flash;
    private int shown = int.MinValue;

    /// <summary>How strong the red flash is now, from 0 (none) to 1 (a hit this moment).</summary>
    public float Flash => flash;

    /// <summary>True once the health has reached zero.</summary>
    public bool IsDead => health <= 0f;

    protected override void OnFrame()
    {
        if (flash > 0f)
        {
            flash = flashTime > 0f ? MathF.Max(0f, flash - Host.Time.UnscaledDeltaTime / flashTime) : 0f;
        }

        if (hurtFlash != null)
        {
            hurtFlash.color = hurtFlash.color.WithAlpha(flashStrength * flash);
        }

        var whole = (int)MathF.Ceiling(health);
        if (healthText != null && whole != shown)
        {
            shown = whole;
            healthText.text = "Health " + whole.ToString(CultureInfo.InvariantCulture);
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
        if (IsDead)
        {
            onDeath.Invoke();
        }
    }
}

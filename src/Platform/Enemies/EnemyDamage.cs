using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// An enemy's hit points and its death. The hit that takes the hit points from above zero to zero
/// or below kills it: <see cref="onDeath"/> runs its listeners at that hit, once, and never again
/// for this enemy, however often it is hit afterwards. The dead enemy stops walking, sinks into the
/// ground and fades over <see cref="sinkTime"/> seconds of game time, and is then removed with
/// everything below it, so that no object of it (and no tag it carries) is left in the level.
/// </summary>
public class EnemyDamage : Script
{
    /// <summary>Within this of the sinking time the body counts as gone (frame times do not add up exactly).</summary>
    private const double TimeSlack = 1e-4;

    public float hitPoints = 100f;

    /// <summary>Runs at the killing hit; a kill mission counts through it.</summary>
    public BoundEvent onDeath = new();

    /// <summary>How far the body sinks while it fades.</summary>
    public float sinkDepth = 1.2f;

    /// <summary>Seconds of game time from the killing hit to the body's removal.</summary>
    public float sinkTime = 1f;

    private readonly List<(Model Model, Color Color)> fading = new();
    private Vector3 fellAt;
    private double deadFor;

    /// <summary>True from the killing hit on.</summary>
    public bool IsDead { get; private set; }

    protected override void OnStart()
    {
        if (!(hitPoints > 0f))
        {
            Host.Log.Warning($"'{Owner.Name}' starts with no hit points; no hit can kill it");
        }
    }

    protected override void OnFrame()
    {
        if (!IsDead || Owner.IsDestroyed)
        {
            return;
        }

        deadFor += Host.Time.DeltaTime;
        var t = sinkTime > 0f ? (float)Math.Clamp(deadFor / sinkTime, 0.0, 1.0) : 1f;
        Owner.Position = fellAt - new Vector3(0f, sinkDepth * t, 0f);
        foreach (var (model, color) in fading)
        {
            model.color = color.WithAlpha(color.A * (1f - t));
        }

        if (deadFor >= sinkTime - TimeSlack)
        {
            Owner.Destroy();
        }
    }

    /// <summary>Takes hit points off. Hits on a dead enemy, and hits of no strength, change nothing.</summary>
    public void ApplyDamage(float amount)
    {
        if (IsDead || !(amount > 0f) || !(hitPoints > 0f))
        {
            return;
        }

        hitPoints -= amount;
        if (hitPoints <= 0f)
        {
            Die();
        }
    }

    private void Die()
    {
        IsDead = true;
        fellAt = Owner.Position;

        // The body no longer stands in anyone's way while it sinks; bullets still strike it.
        if (GetComponent<CharacterMover>() is { } body)
        {
            body.Enabled = false;
        }

        foreach (var model in Owner.GetComponentsBelow<Model>())
        {
            fading.Add((model, model.color));
        }

        onDeath.Invoke();
    }

    /// <summary>The damage of the enemy that a volume belongs to: on the volume's object or on one above it.</summary>
    public static EnemyDamage? Of(SceneObject part)
    {
        for (var o = part; o != null; o = o.Parent)
        {
            if (o.GetComponent<EnemyDamage>() is { } damage)
            {
                return damage;
            }
        }

        return null;
    }
}

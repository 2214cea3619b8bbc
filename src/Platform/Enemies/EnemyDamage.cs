using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// An enemy's hit points and its death. The hit that takes the hit points from above zero to zero
/// or below kills it: <see cref="onDeath"/> runs its listeners at that hit, once, and never again
/// for this enemy, however often it is hit afterwards. Every hit makes it flinch away from the shot
/// for a moment. The dead enemy stops walking, falls over away from the killing shot (unless it
/// stands for good, as a heart does), sinks into the ground and fades over <see cref="sinkTime"/>
/// seconds of game time, and is then removed with everything below it, so that no object of it
/// (and no tag it carries) is left in the level. The shot marks on it go back to the level's pool.
/// From its first hit on, a bar over it shows the hit points it has left, turned to the player's eye,
/// so a hurt enemy is told from a fresh one at a glance.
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

    /// <summary>Whether the dead body topples over before it sinks.</summary>
    public bool fallOver = true;

    /// <summary>Seconds of game time a flinch lasts.</summary>
    public float flinchTime = 0.3f;

    /// <summary>Heard where the enemy stands at its death.</summary>
    public SoundClip? deathSound;

    /// <summary>Shown over the enemy from its first hit until its death; turned to face the player's eye.</summary>
    public SceneObject? healthBar;

    /// <summary>The part of <see cref="healthBar"/> whose width shows the hit points left.</summary>
    public SceneObject? healthFill;

    /// <summary>The share of the sinking time the body takes to topple.</summary>
    private const float FallShare = 0.4f;

    /// <summary>The share of the sinking time that passes before the body starts to sink.</summary>
    private const float SinkStart = 0.35f;

    private readonly List<(Model Model, Color Color)> fading = new();
    private Vector3 fellAt;
    private Quaternion stoodAs;
    private Vector3 away = Vector3.UnitZ;
    private double deadFor;
    private float flinch;
    private float fullHitPoints;
    private Vector3 fillScale;
    private Vector3 fillPlace;

    /// <summary>How strongly the enemy flinches now, from 1 (hit this moment) to 0.</summary>
    public float Flinch => flinch;

    /// <summary>The level direction the latest hit pushed the enemy (flat, length 1).</summary>
    public Vector3 HitAway => away;

    /// <summary>True from the killing hit on.</summary>
    public bool IsDead { get; private set; }

    protected override void OnStart()
    {
        fullHitPoints = hitPoints;
        if (healthFill != null)
        {
            fillScale = healthFill.LocalScale;
            fillPlace = healthFill.LocalPosition;
        }

        healthBar?.SetActive(false);
        if (!(hitPoints > 0f))
        {
            Host.Log.Warning($"'{Owner.Name}' starts with no hit points; no hit can kill it");
        }
    }

    protected override void OnFrame()
    {
        var dt = Host.Time.DeltaTime;
        flinch = flinchTime > 0f ? Math.Max(0f, flinch - dt / flinchTime) : 0f;
        if (!IsDead || Owner.IsDestroyed)
        {
            FaceBar();
            return;
        }

        deadFor += dt;
        var t = sinkTime > 0f ? (float)Math.Clamp(deadFor / sinkTime, 0.0, 1.0) : 1f;
        if (fallOver)
        {
            var fall = Math.Min(1f, t / FallShare);
            var axis = Vector3.Cross(Vector3.UnitY, away);
            Owner.Rotation = Quaternion.CreateFromAxisAngle(axis, 1.45f * fall * fall) * stoodAs;
        }

        var sink = Math.Clamp((t - SinkStart) / (1f - SinkStart), 0f, 1f);
        Owner.Position = fellAt - new Vector3(0f, sinkDepth * sink, 0f);
        foreach (var (model, color) in fading)
        {
            model.color = color.WithAlpha(color.A * (1f - t));
        }

        if (deadFor >= sinkTime - TimeSlack)
        {
            GiveBackMarks();
            Owner.Destroy();
        }
    }

    /// <summary>A hit from a shot fired at <paramref name="from"/>: the enemy flinches and falls away from it.</summary>
    public void ApplyDamage(float amount, Vector3 from)
    {
        var push = Owner.Position - from;
        push.Y = 0f;
        if (!IsDead && push.LengthSquared() > 1e-8f)
        {
            away = Vector3.Normalize(push);
        }

        ApplyDamage(amount);
    }

    /// <summary>Takes hit points off. Hits on a dead enemy, and hits of no strength, change nothing.</summary>
    public void ApplyDamage(float amount)
    {
        if (IsDead || !(amount > 0f) || !(hitPoints > 0f))
        {
            return;
        }

        flinch = 1f;
        hitPoints -= amount;
        if (hitPoints <= 0f)
        {
            Die();
            return;
        }

        ShowBar();
    }

    /// <summary>The bar's fill keeps its left end and loses width from the right as the hit points go.</summary>
    private void ShowBar()
    {
        if (healthBar == null || healthFill == null || !(fullHitPoints > 0f))
        {
            return;
        }

        var left = Math.Clamp(hitPoints / fullHitPoints, 0f, 1f);
        healthFill.LocalScale = fillScale with { X = fillScale.X * left };
        healthFill.LocalPosition = fillPlace with { X = fillPlace.X - fillScale.X * (1f - left) * 0.5f };
        healthBar.SetActive(true);
        FaceBar();
    }

    private void FaceBar()
    {
        if (healthBar is not { ActiveSelf: true } || Scene.MainCamera?.Owner is not { } eye)
        {
            return;
        }

        var to = eye.Position - healthBar.Position;
        healthBar.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }

    private void Die()
    {
        IsDead = true;
        healthBar?.SetActive(false);
        fellAt = Owner.Position;
        stoodAs = Owner.Rotation;
        Host.Audio.PlayClipAtPoint(deathSound, Owner.Position, 1f, 1f, 2f, 30f);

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

    /// <summary>The shot marks on the body stay in the level's pool for the next shots.</summary>
    private void GiveBackMarks()
    {
        var marks = Owner.GetComponentsBelow<ImpactDecal>();
        if (marks.Count == 0)
        {
            return;
        }

        var pool = ObjectPool.Of(Scene);
        foreach (var mark in marks)
        {
            pool.Keep(mark.Holder);
        }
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

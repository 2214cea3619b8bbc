using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The player's gun. While "Fire" is held it shoots as often as its cooldown lets it: a shot sounds
/// at the eye, the muzzle flashes, and a ray from the eye camera along the view (past the player's
/// own body and through trigger volumes) strikes the first solid thing within range. Where it
/// strikes, a spark shows for a moment and a mark from the level's <see cref="ObjectPool"/> stays on
/// the surface. If that thing belongs to an enemy (its enemy damage on it or above it), the enemy
/// loses the shot's damage, the flesh sound plays and the crosshair shows the hit; anything else
/// gives the wall sound. The gun is silent while the game is frozen or the player has fallen.
/// </summary>
public class Weapon : Script
{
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

    /// <summary>A shot striking a wall, a crate, the floor: heard where it struck.</summary>
    public SoundClip? wallHitSound;

    /// <summary>A shot striking an enemy: heard where it struck.</summary>
    public SoundClip? fleshHitSound;

    /// <summary>Put where the shot strikes and shown for as long as the muzzle flash.</summary>
    public SceneObject? impactSpark;

    /// <summary>Shown over the crosshair for a moment when a shot strikes an enemy.</summary>
    public SceneObject? hitMarker;

    /// <summary>Seconds the hit marker shows, in real time.</summary>
    public float hitMarkerTime = 0.2f;

    /// <summary>The width of a shot's mark, in scene units.</summary>
    public float markSize = 0.14f;

    /// <summary>The most marks in the level at once; past that the oldest is taken for the next.</summary>
    public int mostMarks = 32;

    public Color wallMarkColor = new(0.08f, 0.07f, 0.06f, 1f);
    public Color fleshMarkColor = new(0.35f, 0.02f, 0.03f, 1f);
    public Color wallSparkColor = new(1f, 0.85f, 0.45f, 1f);
    public Color fleshSparkColor = new(0.75f, 0.05f, 0.05f, 1f);

    private FirstPersonPlayer? player;
    private PlayerHealth? health;
    private ObjectPool? pool;
    private SceneObject[] marks = Array.Empty<SceneObject>();
    private int nextMark;
    private double lastShot = double.NegativeInfinity;
    private double flashUntil;
    private double markerUntil;

    /// <summary>What the latest shot struck, if anything.</summary>
    public RayHit? LastHit { get; private set; }

    protected override void OnStart()
    {
        player = GetComponent<FirstPersonPlayer>();
        health = GetComponent<PlayerHealth>();
        MakeMarks();
    }

    protected override void OnFrame()
    {
        var time = Host.Time;
        if (time.UnscaledNow >= flashUntil)
        {
            Hide(muzzleFlash);
            Hide(impactSpark);
        }

        if (time.UnscaledNow >= markerUntil)
        {
            Hide(hitMarker);
        }

        if (time.Scale <= 0f || health is { IsDead: true } || !Host.Input.Held(InputAction.Fire) || time.Now - lastShot < cooldown - 1e-6)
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
        flashUntil = time.UnscaledNow + flashTime;
        muzzleFlash?.SetActive(true);

        LastHit = null;
        if (!SolidRay.Cast(Scene.Physics, eye.Position, eye.Forward, range, out var hit, player?.Body))
        {
            return;
        }

        LastHit = hit;
        var enemy = EnemyDamage.Of(hit.Collider.Owner);
        Host.Audio.PlayClipAtPoint(enemy != null ? fleshHitSound : wallHitSound, hit.Point, 0.9f, 1f, 2f, 40f);
        Spark(hit, enemy != null);
        Mark(hit, enemy);
        if (enemy != null)
        {
            markerUntil = time.UnscaledNow + hitMarkerTime;
            hitMarker?.SetActive(true);
            enemy.ApplyDamage(damage, eye.Position);
        }
    }

    private void Spark(in RayHit hit, bool flesh)
    {
        if (impactSpark == null)
        {
            return;
        }

        impactSpark.Position = hit.Point + hit.Normal * 0.04f;
        if (impactSpark.GetComponent<Model>() is { } model)
        {
            model.color = flesh ? fleshSparkColor : wallSparkColor;
        }

        impactSpark.SetActive(true);
    }

    /// <summary>A mark on what the shot struck: an enemy carries it on its body, anything else on the part that was struck.</summary>
    private void Mark(in RayHit hit, EnemyDamage? enemy)
    {
        var mark = Pool().Reuse() ?? OldestMark();
        if (mark == null)
        {
            return;
        }

        mark.SetActive(true);
        ShotMarks.Place(mark, enemy?.Owner ?? hit.Collider.Owner, hit.Point, hit.Normal, markSize);
        if (mark.GetComponent<Model>() is { } model)
        {
            model.color = enemy != null ? fleshMarkColor : wallMarkColor;
        }
    }

    /// <summary>The marks the gun will ever leave, made once and kept in the level's pool until shots take them.</summary>
    private void MakeMarks()
    {
        marks = new SceneObject[Math.Max(mostMarks, 0)];
        for (var i = 0; i < marks.Length; i++)
        {
            marks[i] = NewMark();
            Pool().Keep(marks[i]);
        }
    }

    private ObjectPool Pool()
    {
        if (pool == null || pool.Owner.IsDestroyed)
        {
            pool = ObjectPool.Of(Scene);
        }

        return pool;
    }

    private SceneObject NewMark()
    {
        var mark = Scene.CreateObject("ShotMark");
        mark.AddComponent<ImpactDecal>();
        var model = mark.AddComponent<Model>();
        model.mesh = MeshShape.Sphere;
        return mark;
    }

    /// <summary>The mark left longest ago; one that went away with what it marked is made anew.</summary>
    private SceneObject? OldestMark()
    {
        if (marks.Length == 0)
        {
            return null;
        }

        nextMark = (nextMark + 1) % marks.Length;
        if (marks[nextMark].IsDestroyed)
        {
            marks[nextMark] = NewMark();
        }

        return marks[nextMark];
    }

    private static void Hide(SceneObject? o)
    {
        if (o != null && o.ActiveSelf)
        {
            o.SetActive(false);
        }
    }
}

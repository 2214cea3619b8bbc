using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// Moves a walker's body as it goes: the legs swing from the hips with every stride, the reaching
/// arms sway, the arms go up and the back arches as it draws back for a blow and come down as it
/// lands, and a hit throws the upper body back for a moment. Each joint is an object of the figure
/// whose pose in the level data is its rest pose; a joint left unset stays as it is.
/// </summary>
public class ZombieFigure : Script
{
    public SceneObject? hipL;
    public SceneObject? hipR;
    public SceneObject? shoulderL;
    public SceneObject? shoulderR;
    public SceneObject? waist;
    public SceneObject? head;

    /// <summary>Scene units walked in one full stride (left and right step).</summary>
    public float strideLength = 1.3f;

    /// <summary>How far the legs swing either way, in degrees.</summary>
    public float legSwing = 26f;

    /// <summary>How far the arms go up as the walker draws back, in degrees.</summary>
    public float armRaise = 70f;

    private readonly Quaternion[] rest = new Quaternion[6];
    private ZombieWalker? walker;
    private EnemyDamage? damage;
    private float walkedBefore;
    private float pace;

    /// <summary>How much the figure walks now, from 0 (standing) to 1 (full stride).</summary>
    public float Pace => pace;

    protected override void OnStart()
    {
        walker = GetComponent<ZombieWalker>();
        damage = GetComponent<EnemyDamage>();
        var joints = Joints();
        for (var i = 0; i < rest.Length; i++)
        {
            rest[i] = joints[i]?.LocalRotation ?? Quaternion.Identity;
        }
    }

    protected override void OnFrame()
    {
        var dt = Host.Time.DeltaTime;
        if (dt <= 0f || walker == null || damage is { IsDead: true })
        {
            return;
        }

        var walked = walker.Walked;
        var speed = (walked - walkedBefore) / dt;
        walkedBefore = walked;
        var wanted = walker.walkSpeed > 0f ? Math.Clamp(speed / walker.walkSpeed, 0f, 1f) : 0f;
        pace += (wanted - pace) * Math.Min(1f, dt * 8f);

        var phase = strideLength > 0f ? walked / strideLength * MathF.Tau : 0f;
        var swing = MathF.Sin(phase) * legSwing * pace;
        var sway = MathF.Sin(phase) * 8f * pace;
        var raise = Raise(walker.WindUpProgress) * armRaise;
        var flinch = damage?.Flinch ?? 0f;
        var recoil = flinch * flinch * 24f;

        Pose(0, hipL, swing, 0f);
        Pose(1, hipR, -swing, 0f);
        Pose(2, shoulderL, -sway - raise, 0f);
        Pose(3, shoulderR, sway - raise, 0f);
        Pose(4, waist, -recoil - raise * 0.2f, MathF.Sin(phase) * 3f * pace);
        Pose(5, head, -recoil * 0.8f, 0f);
    }

    /// <summary>Arms rise through most of the wind-up and slam down in its last fifth.</summary>
    private static float Raise(float t) => t < 0.8f ? t / 0.8f : (1f - t) / 0.2f;

    private void Pose(int joint, SceneObject? o, float pitch, float roll)
    {
        if (o != null)
        {
            o.LocalRotation = rest[joint] * Rotations.FromEuler(pitch, 0f, roll);
        }
    }

    private SceneObject?[] Joints() => new[] { hipL, hipR, shoulderL, shoulderR, waist, head };
}

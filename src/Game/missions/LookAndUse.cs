using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// What the look-and-use rays share. From the viewer, straight ahead, up to five units, through
/// trigger volumes and whatever holds the target: while a target of the right tag is there the
/// player's prompt says "Hold E: take the patient file" with the hand; holding "Use" then takes it,
/// with its sound at the viewer, its removal and onDie, once per target, since the target is gone.
/// </summary>
public static class LookAndUse
{
    /// <summary>How far ahead a target is in sight, in scene units.</summary>
    public const float Reach = 5f;

    /// <summary>What holding Use does to a target, unless the target says otherwise.</summary>
    private const string Take = "take";

    /// <summary>Looks once; returns whether a target is in sight (the script's <c>looking</c>).</summary>
    public static bool Look(SceneScript viewer, FirstPersonPlayer? player, Func<SceneObject, bool> isTarget, SoundClip? sound, SceneObject? handIconObject, BoundEvent onDie)
    {
        // The hand is part of the level data; without it nothing is ever taken, and the host logs it.
        _ = handIconObject ?? throw new NullReferenceException();
        var eye = viewer.Owner;
        var inSight = UseAim.Cast(viewer.Scene.Physics, eye.Position, eye.Forward, Reach, isTarget, out var hit) && isTarget(hit.Object);
        var target = inSight ? hit.Object : null;
        var verb = target == null ? Take : UseWords.For(target, Take);
        if (target == null || !viewer.Host.Input.Held(InputAction.Use))
        {
            UseSight.Show(player, target, verb, held: true, hit.Distance, handIconObject, null);
            return inSight;
        }

        viewer.Host.Audio.PlayClipAtPoint(sound, eye.Position);
        target.Destroy();
        UseSight.Show(player, null, verb, held: true, 0f, handIconObject, null);
        if (verb == Take)
        {
            // "Took the patient file"; a fuse fitted shows in its socket instead.
            player?.Prompt?.Taken(target);
        }

        onDie.Invoke();
        return true;
    }
}

using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// What the look-and-use rays share. From the viewer, straight ahead, up to five units: while a
/// target of the right tag is there the hand icon shows; holding "Use" then takes it, with its sound
/// at the viewer, its removal and onDie, once per target, since the target is gone.
/// </summary>
public static class LookAndUse
{
    /// <summary>How far ahead a target is in sight, in scene units.</summary>
    public const float Reach = 5f;

    /// <summary>Looks once; returns whether a target is in sight (the script's <c>looking</c>).</summary>
    public static bool Look(SceneScript viewer, string targetTag, SoundClip? sound, SceneObject? handIconObject, BoundEvent onDie)
    {
        var eye = viewer.Owner;
        if (!viewer.Scene.Physics.Raycast(eye.Position, eye.Forward, Reach, out var hit) || hit.Object.Tag != targetTag)
        {
            handIconObject!.SetActive(false);
            return false;
        }

        handIconObject!.SetActive(true);
        if (!viewer.Host.Input.Held(InputAction.Use))
        {
            return true;
        }

        viewer.Host.Audio.PlayClipAtPoint(sound, eye.Position);
        hit.Object.Destroy();
        handIconObject.SetActive(false);
        onDie.Invoke();
        return true;
    }
}

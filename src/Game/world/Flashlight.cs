using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// A flashlight lying in the level, taken by holding "Use" in its volume (any body in the volume
/// will do): its sound plays where it lay, one object comes on, another goes off, and it is gone.
/// </summary>
public class Flashlight : SceneScript, IUsable
{
    public SoundClip? pickupSound;
    [Needed]
    public SceneObject? ObjTrigger;
    [Needed]
    public SceneObject? ObjTrigger2;

    public string UseVerb => "take";

    protected override void OnContactStay(Collider other)
    {
        // Already taken earlier in this frame: it is only waiting for its removal.
        if (Owner.IsDestroyed || !UseFocus.Held(this))
        {
            return;
        }

        PlayAtPoint(pickupSound, Owner.Position);
        ObjTrigger!.SetActive(true);
        ObjTrigger2!.SetActive(false);
        Owner.Destroy();
    }
}

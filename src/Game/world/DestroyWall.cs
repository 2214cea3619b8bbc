using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// A wall that gives way: holding "Use" in its volume (any body in the volume will do) sets off
/// the crumbling, and ten seconds later the crumbling and the wall are both gone. The volume stays;
/// using it again while the wall falls changes nothing, and once the wall is gone it does nothing.
/// </summary>
public class DestroyWall : SceneScript, IUsable
{
    private const float CrumbleSeconds = 10f;

    [Needed]
    public SceneObject? ObjTrigger;
    [Needed]
    public SceneObject? Obj2Trigger;

    /// <summary>Until the wall starts to crumble.</summary>
    public string UseVerb => ObjTrigger is { ActiveSelf: true } or { IsRemoved: true } ? "" : "break through";

    protected override void OnContactStay(Collider other)
    {
        if (!UseFocus.Held(this) || ObjTrigger is { IsRemoved: true })
        {
            return;
        }

        ObjTrigger!.SetActive(true);
        ObjTrigger.Destroy(CrumbleSeconds);
        Obj2Trigger!.Destroy(CrumbleSeconds);
    }
}

using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>Use held while any body stands in the volume switches both objects on.</summary>
public class NewTriggerKey1 : SceneScript, IUsable
{
    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger1;

    /// <summary>Used while using it would still switch something.</summary>
    public string UseVerb => ObjTrigger is { ActiveSelf: true } && ObjTrigger1 is { ActiveSelf: true } ? "" : "use";

    protected override void OnContactStay(Collider other)
    {
        // Whoever stands in the volume, the player's button sets it off.
        if (UseFocus.Held(this))
        {
            StorySwitch.On(ObjTrigger);
            StorySwitch.On(ObjTrigger1);
        }
    }
}

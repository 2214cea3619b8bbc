using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>Use held while any body stands in the volume switches the first object on and the second off; it works again and again.</summary>
public class NewTrigger2a : SceneScript, IUsable
{
    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger2;

    /// <summary>Used while using it would still switch something.</summary>
    public string UseVerb => ObjTrigger is { ActiveSelf: true } && ObjTrigger2 is { ActiveSelf: false } ? "" : "use";

    protected override void OnContactStay(Collider other)
    {
        // Whoever stands in the volume, the player's button sets it off.
        if (UseFocus.Held(this))
        {
            StorySwitch.On(ObjTrigger);
            StorySwitch.Off(ObjTrigger2);
        }
    }
}

using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>Use held while any body stands in the volume switches the object off.</summary>
public class NewTriggerKey : SceneScript, IUsable
{
    public SceneObject? ObjTrigger;

    /// <summary>Used while using it would still switch something.</summary>
    public string UseVerb => ObjTrigger is { ActiveSelf: false } ? "" : "use";

    protected override void OnContactStay(Collider other)
    {
        // Whoever stands in the volume, the player's button sets it off.
        if (UseFocus.Held(this))
        {
            StorySwitch.Off(ObjTrigger);
        }
    }
}

using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>Use held while any body stands in the volume switches the first object off and the second on.</summary>
public class NewTriggerSoldier : SceneScript, IUsable
{
    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger2;

    /// <summary>Used while using it would still switch something.</summary>
    public string UseVerb => StorySwitch.Holds(ObjTrigger, ObjTrigger2) ? "" : "use";

    protected override void OnContactStay(Collider other)
    {
        // Whoever stands in the volume, the player's button sets it off.
        if (UseFocus.Held(this))
        {
            StorySwitch.Off(ObjTrigger);
            StorySwitch.On(ObjTrigger2);
        }
    }
}

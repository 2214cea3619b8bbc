using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>The player holding Use in the volume switches the object on and removes the trigger.</summary>
public class NewTriggerKeyOBJ : SceneScript, IUsable
{
    public SceneObject? ObjTrigger;

    public string UseVerb => "use";

    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            StorySwitch.On(ObjTrigger);
            Owner.Destroy();
        }
    }
}

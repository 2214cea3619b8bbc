using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>The player holding Use in the volume switches on both objects and removes the trigger.</summary>
public class NewTrigger2 : SceneScript, IUsable
{
    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger2;

    public string UseVerb => "use";

    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            StorySwitch.On(ObjTrigger);
            StorySwitch.On(ObjTrigger2);
            Owner.Destroy();
        }
    }
}

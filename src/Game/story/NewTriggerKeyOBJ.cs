using Sortie.Host;

namespace Sortie.Game;

/// <summary>The player holding Use in the volume switches the object on and removes the trigger.</summary>
public class NewTriggerKeyOBJ : SceneScript
{
    public SceneObject? ObjTrigger;

    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            StorySwitch.On(ObjTrigger);
            Owner.Destroy();
        }
    }
}

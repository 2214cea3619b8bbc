using Sortie.Host;

namespace Sortie.Game;

/// <summary>Use held while any body stands in the volume switches both objects on.</summary>
public class NewTriggerKey1 : SceneScript
{
    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger1;

    protected override void OnContactStay(Collider other)
    {
        // Whoever stands in the volume, the player's button sets it off.
        if (Input.Held(InputAction.Use))
        {
            StorySwitch.On(ObjTrigger);
            StorySwitch.On(ObjTrigger1);
        }
    }
}

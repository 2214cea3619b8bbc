using Sortie.Host;

namespace Sortie.Game;

/// <summary>Use held while any body stands in the volume switches the first object on and the second off; it works again and again.</summary>
public class NewTrigger2a : SceneScript
{
    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger2;

    protected override void OnContactStay(Collider other)
    {
        // Whoever stands in the volume, the player's button sets it off.
        if (Input.Held(InputAction.Use))
        {
            StorySwitch.On(ObjTrigger);
            StorySwitch.Off(ObjTrigger2);
        }
    }
}

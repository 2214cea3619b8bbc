using Sortie.Host;

namespace Sortie.Game;

/// <summary>Use held while any body stands in the volume switches the object off.</summary>
public class NewTriggerKey : SceneScript
{
    public SceneObject? ObjTrigger;

    protected override void OnContactStay(Collider other)
    {
        // Whoever stands in the volume, the player's button sets it off.
        if (Input.Held(InputAction.Use))
        {
            StorySwitch.Off(ObjTrigger);
        }
    }
}

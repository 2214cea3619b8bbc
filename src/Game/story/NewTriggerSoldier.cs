using Sortie.Host;

namespace Sortie.Game;

/// <summary>Use held while any body stands in the volume switches the first object off and the second on.</summary>
public class NewTriggerSoldier : SceneScript
{
    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger2;

    protected override void OnContactStay(Collider other)
    {
        // Whoever stands in the volume, the player's button sets it off.
        if (Input.Held(InputAction.Use))
        {
            StorySwitch.Off(ObjTrigger);
            StorySwitch.On(ObjTrigger2);
        }
    }
}

using Sortie.Host;

namespace Sortie.Game;

/// <summary>Walking in, any body at all, switches the object off and removes the trigger.</summary>
public class NewTriggerEnd : SceneScript
{
    public SceneObject? ObjTrigger;

    protected override void OnContactEnter(Collider other)
    {
        StorySwitch.Off(ObjTrigger);
        Owner.Destroy();
    }
}

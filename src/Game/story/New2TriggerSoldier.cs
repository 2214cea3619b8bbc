using Sortie.Host;

namespace Sortie.Game;

/// <summary>Walking in, any body at all, switches the first object off and the second on, and removes the trigger.</summary>
public class New2TriggerSoldier : SceneScript
{
    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger2;

    protected override void OnContactEnter(Collider other)
    {
        StorySwitch.Off(ObjTrigger);
        StorySwitch.On(ObjTrigger2);
        Owner.Destroy();
    }
}

using Sortie.Host;

namespace Sortie.Game;

/// <summary>Walking in, any body at all, switches on both objects and removes the trigger.</summary>
public class NewTriggerObjective3 : SceneScript
{
    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger2;

    protected override void OnContactEnter(Collider other)
    {
        StorySwitch.On(ObjTrigger);
        StorySwitch.On(ObjTrigger2);
        Owner.Destroy();
    }
}

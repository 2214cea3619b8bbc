using Sortie.Host;

namespace Sortie.Game;

/// <summary>Walking in, any body at all, switches on all three objects, at every entry.</summary>
public class NewTrigger3 : SceneScript
{
    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger2;
    public SceneObject? ObjTrigger3;

    protected override void OnContactEnter(Collider other)
    {
        StorySwitch.On(ObjTrigger);
        StorySwitch.On(ObjTrigger2);
        StorySwitch.On(ObjTrigger3);
    }
}

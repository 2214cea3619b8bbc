using Sortie.Host;

namespace Sortie.Game;

/// <summary>The player walking in switches the object off, at every entry.</summary>
public class NewTriggerEndSound : SceneScript
{
    public SceneObject? ObjTrigger;

    protected override void OnContactEnter(Collider other)
    {
        if (Contact.IsPlayer(other))
        {
            StorySwitch.Off(ObjTrigger);
        }
    }
}

using Sortie.Host;

namespace Sortie.Game;

/// <summary>The player walking in shows a subtitle that stays for the rest of the level.</summary>
public class NoTimeTextTrigger : SceneScript
{
    public SceneObject? textObject;

    protected override void OnStart() => StorySwitch.Off(textObject);

    protected override void OnContactEnter(Collider other)
    {
        if (Contact.IsPlayer(other))
        {
            StorySwitch.On(textObject);
        }
    }
}

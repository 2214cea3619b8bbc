using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The player holding Use in the volume shows a subtitle; each moment the button stays held starts
/// another wait of <see cref="waitTime"/> seconds, and each wait that ends takes the subtitle away.
/// </summary>
public class TextTriggerNew2 : SceneScript
{
    public SceneObject? textObject;
    public int waitTime;

    protected override void OnStart() => StorySwitch.Off(textObject);

    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            StorySwitch.On(textObject);
            StartSequence(WaitForSec());
        }
    }

    public IEnumerator<Wait> WaitForSec()
    {
        yield return StorySwitch.Seconds(waitTime);
        StorySwitch.Off(textObject);
    }
}

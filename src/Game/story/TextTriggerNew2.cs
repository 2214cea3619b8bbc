using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// The player holding Use in the volume shows a subtitle; each moment the button stays held starts
/// another wait of <see cref="waitTime"/> seconds, and each wait that ends takes the subtitle away.
/// </summary>
public class TextTriggerNew2 : SceneScript, IUsable
{
    public SceneObject? textObject;
    public int waitTime;

    /// <summary>Used while using it would still switch something.</summary>
    public string UseVerb => textObject is { ActiveSelf: true } ? "" : "use";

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

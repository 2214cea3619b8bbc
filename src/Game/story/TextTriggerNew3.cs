using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// The player holding Use in the volume shows a subtitle; the first wait of <see cref="waitTime"/>
/// seconds to end takes it away and removes the trigger. The subtitle keeps the state the level gives
/// it until then, so a subtitle placed switched on shows from the start.
/// </summary>
public class TextTriggerNew3 : SceneScript, IUsable
{
    public SceneObject? textObject;
    public int waitTime;

    /// <summary>Used while using it would still switch something.</summary>
    public string UseVerb => textObject is { ActiveSelf: true } ? "" : "use";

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
        Owner.Destroy();
    }
}

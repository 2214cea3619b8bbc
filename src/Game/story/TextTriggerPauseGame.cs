using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// The player holding Use in the volume hides the crosshair and shows a subtitle; each wait of
/// <see cref="waitTime"/> seconds that ends brings the crosshair back and takes the subtitle away.
/// The game goes on meanwhile: nothing is paused.
/// </summary>
public class TextTriggerPauseGame : SceneScript, IUsable
{
    public SceneObject? textObject;
    public SceneObject? Crosshair;
    public int waitTime;

    /// <summary>Used while using it would still switch something.</summary>
    public string UseVerb => textObject is { ActiveSelf: true } ? "" : "use";

    protected override void OnStart() => StorySwitch.Off(textObject);

    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            StorySwitch.Off(Crosshair);
            StorySwitch.On(textObject);
            StartSequence(WaitForSec());
        }
    }

    public IEnumerator<Wait> WaitForSec()
    {
        yield return StorySwitch.Seconds(waitTime);
        StorySwitch.On(Crosshair);
        StorySwitch.Off(textObject);
    }
}

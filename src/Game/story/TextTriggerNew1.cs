using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The player walking in shows a subtitle for <see cref="waitTime"/> seconds; then the subtitle and the
/// trigger are gone for good. Walking in again before that starts another wait, and the first wait to
/// end removes both.
/// </summary>
public class TextTriggerNew1 : SceneScript
{
    [Needed]
    public SceneObject? textObject;
    public int waitTime;

    protected override void OnStart() => StorySwitch.Off(textObject);

    protected override void OnContactEnter(Collider other)
    {
        if (Contact.IsPlayer(other))
        {
            StorySwitch.On(textObject);
            StartSequence(WaitForSec());
        }
    }

    public IEnumerator<Wait> WaitForSec()
    {
        yield return StorySwitch.Seconds(waitTime);
        textObject!.Destroy();
        Owner.Destroy();
    }
}

using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// The player holding Use in the volume shows the scare object with its sound for 4.1 seconds; then the
/// trigger is gone. Every moment the button stays held starts the scare again over the running one.
/// </summary>
public class JumpScareUse : SceneScript, IUsable
{
    private const float ShowFor = 4.1f;

    public SceneObject? jumpScareOBJ;
    public AudioSource? audioSource;

    /// <summary>Used while using it would still switch something.</summary>
    public string UseVerb => jumpScareOBJ is { ActiveSelf: true } ? "" : "use";

    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            StartSequence(JumpScare_CR());
        }
    }

    public IEnumerator<Wait> JumpScare_CR()
    {
        Scares.Show(jumpScareOBJ, audioSource);
        yield return Wait.Seconds(ShowFor);
        StorySwitch.Off(jumpScareOBJ);
        Owner.Destroy();
    }
}

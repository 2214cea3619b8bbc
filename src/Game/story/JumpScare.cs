using Sortie.Host;

namespace Sortie.Game;

/// <summary>Anything walking in shows the scare object with its sound for two seconds; then the trigger is gone.</summary>
public class JumpScare : SceneScript
{
    private const float ShowFor = 2f;

    public SceneObject? jumpScareOBJ;
    public AudioSource? audioSource;

    protected override void OnContactEnter(Collider other) => StartSequence(JumpScare_CR());

    public IEnumerator<Wait> JumpScare_CR()
    {
        Scares.Show(jumpScareOBJ, audioSource);
        yield return Wait.Seconds(ShowFor);
        StorySwitch.Off(jumpScareOBJ);
        Owner.Destroy();
    }
}

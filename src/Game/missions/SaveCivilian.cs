using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// A civilian to rescue: the player holds "Use" beside them. The civilian jumps for joy and stays
/// in place for three seconds before leaving.
/// </summary>
public class SaveCivilian : SceneScript, IUsable
{
    /// <summary>Long enough for the happy animation to be seen.</summary>
    private const float RemovalWait = 3f;

    private const string HappyTrigger = "IsHappy";

    public BoundEvent onDie = new();
    public SoundClip? saveSound;
    public Animator? animator;
    public Collider? m_Collider;

    public string UseVerb => "rescue";

    protected override void OnStart()
    {
        m_Collider = GetComponent<Collider>();
        animator = GetComponent<Animator>();
    }

    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            Collectible.SwitchOff(m_Collider);
            animator!.SetTrigger(HappyTrigger);
            Collectible.Announce(this, waitForAnim(), saveSound, onDie);
        }
    }

    public IEnumerator<Wait> waitForAnim()
    {
        yield return Wait.Seconds(RemovalWait);
        Owner.Destroy();
    }
}

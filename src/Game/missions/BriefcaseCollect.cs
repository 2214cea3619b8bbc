using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>A briefcase: the player holds "Use" in its volume to take it.</summary>
public class BriefcaseCollect : SceneScript, IUsable
{
    /// <summary>The briefcase stays visible, and still counts as remaining, for a second after it is taken.</summary>
    private const float RemovalWait = 1f;

    public BoundEvent onDie = new();
    public SoundClip? briefcaseSound;
    public Collider? m_Collider;

    public string UseVerb => "take";

    protected override void OnStart() => m_Collider = GetComponent<Collider>();

    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            Collectible.Collect(this, m_Collider, waitForAnim(), briefcaseSound, onDie);
        }
    }

    public IEnumerator<Wait> waitForAnim()
    {
        yield return Wait.Seconds(RemovalWait);
        Owner.Destroy();
    }
}

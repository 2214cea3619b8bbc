using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>A document: the player holds "Use" in its volume to take it.</summary>
public class DocumentCollect : SceneScript, IUsable
{
    /// <summary>The document stays on the table for half a second while the paper rustles.</summary>
    private const float RemovalWait = 0.5f;

    public BoundEvent onDie = new();
    public SoundClip? docuSound;
    public Collider? m_Collider;

    public string UseVerb => "take";

    protected override void OnStart() => m_Collider = GetComponent<Collider>();

    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            Collectible.Collect(this, m_Collider, waitForAnim(), docuSound, onDie);
        }
    }

    public IEnumerator<Wait> waitForAnim()
    {
        yield return Wait.Seconds(RemovalWait);
        Owner.Destroy();
    }
}

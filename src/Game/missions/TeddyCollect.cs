using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>A teddy bear: the player holds "Use" in its volume to take it.</summary>
public class TeddyCollect : SceneScript, IUsable
{
    /// <summary>The bear is gone a moment after it is taken.</summary>
    private const float RemovalWait = 0.1f;

    public BoundEvent onDie = new();
    public SoundClip? teddySound;
    public Collider? m_Collider;

    public string UseVerb => "take";

    protected override void OnStart() => m_Collider = GetComponent<Collider>();

    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            Collectible.Collect(this, m_Collider, waitForAnim(), teddySound, onDie);
        }
    }

    public IEnumerator<Wait> waitForAnim()
    {
        yield return Wait.Seconds(RemovalWait);
        Owner.Destroy();
    }
}

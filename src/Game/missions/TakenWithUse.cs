using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// A thing the player takes by holding "Use" in its volume: its sound plays, its onDie reaches the
/// mission that counts it, and it stays visible a moment before it is removed.
/// </summary>
public abstract class TakenWithUse : SceneScript, IUsable
{
    /// <summary>The thing stays visible while its sound plays; it is removed a moment later.</summary>
    private const float RemovalWait = 0.1f;

    public BoundEvent onDie = new();
    public SoundClip? ammoSound;
    public Collider? m_Collider;

    public string UseVerb => "take";

    protected override void OnStart() => m_Collider = GetComponent<Collider>();

    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            Collectible.Collect(this, m_Collider, waitForAnim(), ammoSound, onDie);
        }
    }

    public IEnumerator<Wait> waitForAnim()
    {
        yield return Wait.Seconds(RemovalWait);
        Owner.Destroy();
    }
}

using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>A bomb: the player holds "Use" in its volume to defuse it.</summary>
public class BombDefuse : SceneScript, IUsable
{
    /// <summary>The defused bomb stays in place for half a second before it is taken away.</summary>
    private const float RemovalWait = 0.5f;

    public BoundEvent onDie = new();
    public SoundClip? bombSound;
    public Collider? m_Collider;

    public string UseVerb => "defuse";

    protected override void OnStart() => m_Collider = GetComponent<Collider>();

    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            Collectible.Collect(this, m_Collider, waitForAnim(), bombSound, onDie);
        }
    }

    public IEnumerator<Wait> waitForAnim()
    {
        yield return Wait.Seconds(RemovalWait);
        Owner.Destroy();
    }
}

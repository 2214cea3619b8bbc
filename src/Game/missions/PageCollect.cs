using Sortie.Host;

namespace Sortie.Game;

/// <summary>A page: the player takes it by walking into it, no button needed.</summary>
public class PageCollect : SceneScript
{
    /// <summary>The page vanishes almost at once, while its rustle plays on.</summary>
    private const float RemovalWait = 0.05f;

    public BoundEvent onDie = new();
    public SoundClip? PageSound;
    public Collider? m_Collider;

    protected override void OnStart() => m_Collider = GetComponent<Collider>();

    protected override void OnContactEnter(Collider other)
    {
        if (Contact.IsPlayer(other))
        {
            Collectible.Collect(this, m_Collider, waitForAnim(), PageSound, onDie);
        }
    }

    public IEnumerator<Wait> waitForAnim()
    {
        yield return Wait.Seconds(RemovalWait);
        Owner.Destroy();
    }
}

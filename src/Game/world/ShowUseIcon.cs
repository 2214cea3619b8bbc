using Sortie.Host;

namespace Sortie.Game;

/// <summary>Shows a hand icon while the player is inside its volume; other bodies do not count.</summary>
public class ShowUseIcon : SceneScript
{
    [Needed]
    public SceneObject? handIconObject;

    protected override void OnStart() => handIconObject!.SetActive(false);

    protected override void OnContactEnter(Collider other)
    {
        if (Contact.IsPlayer(other))
        {
            handIconObject!.SetActive(true);
        }
    }

    protected override void OnContactExit(Collider other)
    {
        if (Contact.IsPlayer(other))
        {
            handIconObject!.SetActive(false);
        }
    }
}

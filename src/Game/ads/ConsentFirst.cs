using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A way into the game that waits for the terms to be accepted: until then its button only brings
/// up the consent dialog, with its Accept focused; once they are accepted it does what the level
/// data binds to <see cref="onAccepted"/>.
/// </summary>
public class ConsentFirst : SceneScript
{
    public PolicyMenu? policyMenu;

    /// <summary>What the button does once the terms are accepted.</summary>
    public BoundEvent onAccepted = new();

    public void Go()
    {
        if (policyMenu!.Accepted)
        {
            onAccepted.Invoke();
        }
        else
        {
            policyMenu.Ask();
        }
    }
}

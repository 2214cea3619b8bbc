using Sortie.Host;

namespace Sortie.Game;

/// <summary>Any body walking into its volume switches on another volume (a ledge's climbing trigger) for good.</summary>
public class EdgeClimbTriggerActivate : SceneScript
{
    [Needed]
    public BoxCollider? triggerToActivate;

    protected override void OnContactEnter(Collider other) => triggerToActivate!.Enabled = true;
}

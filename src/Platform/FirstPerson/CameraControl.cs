using Sortie.Host;

namespace Sortie.Platform;

/// <summary>Sits on the player's camera and names the player's object, so that scripts can find the player through the main camera.</summary>
public sealed class CameraControl : Component
{
    public SceneObject? playerObject;

    /// <summary>A camera placed below the player names it without being told.</summary>
    protected override void OnAttached()
    {
        for (var o = Owner.Parent; o != null && playerObject == null; o = o.Parent)
        {
            if (o.GetComponent<FirstPersonPlayer>() != null)
            {
                playerObject = o;
            }
        }
    }
}

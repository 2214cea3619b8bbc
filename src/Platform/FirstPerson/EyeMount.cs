using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// Puts its object on the player's eye when the level starts, so that what it carries (a look-and-use
/// ray, a torch) looks wherever the player looks. The eye is the main camera unless one is named.
/// </summary>
public class EyeMount : Script
{
    public SceneObject? eye;

    protected override void OnStart()
    {
        var mount = eye ?? Scene.MainCamera?.Owner;
        if (mount == null || mount == Owner)
        {
            Host.Log.Warning($"'{Owner.Name}' found no eye to sit on");
            return;
        }

        Owner.SetParent(mount, keepWorldPlacement: false);
        Owner.LocalPosition = Vector3.Zero;
        Owner.LocalRotation = Quaternion.Identity;
    }
}

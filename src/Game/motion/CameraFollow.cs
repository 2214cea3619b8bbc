using System.Numerics;
using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Keeps an overhead camera above its target: after everything else has moved in a frame it takes
/// the target's place across the ground and keeps its own height.
/// </summary>
public class CameraFollow : SceneScript
{
    [Needed]
    public SceneObject? Target;

    protected override void OnAfterFrame()
    {
        var target = Target!.Position;
        Owner.Position = new Vector3(target.X, Owner.Position.Y, target.Z);
    }
}

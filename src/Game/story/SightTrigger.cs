using System.Numerics;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// Waits for the player to see something: once the player's eye has looked at <see cref="target"/>
/// (within <see cref="viewAngle"/> degrees of the middle of the view, nothing solid in between) for
/// <see cref="lookSeconds"/> seconds of game time, it switches both objects on and goes. A level
/// puts it where an ending should come only after the player has seen what it is about.
/// </summary>
public class SightTrigger : SceneScript
{
    public SceneObject? target;

    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger2;

    /// <summary>How far from the middle of the view the target may be, in degrees, and still be seen.</summary>
    public float viewAngle = 20f;

    public float lookSeconds = 1f;

    private float looked;

    protected override void OnFrame()
    {
        looked = Sees() ? looked + Time.DeltaTime : 0f;
        if (looked < lookSeconds - 1e-4f)
        {
            return;
        }

        StorySwitch.On(ObjTrigger);
        StorySwitch.On(ObjTrigger2);
        Owner.Destroy();
    }

    private bool Sees()
    {
        if (Scene.MainCamera?.Owner is not { } eye || target is not { TakesPart: true })
        {
            return false;
        }

        var to = target.Position - eye.Position;
        var distance = to.Length();
        if (distance < 1e-3f || Vector3.Dot(eye.Forward, to / distance) < MathF.Cos(viewAngle * Rotations.Deg2Rad))
        {
            return false;
        }

        var body = PlayerLookup.Find(this)?.Body;
        return !SolidRay.Cast(Scene.Physics, eye.Position, to / distance, distance, out _, body);
    }
}

using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The first-person player: walks its capsule with W A S D (or the on-screen stick), falls and
/// jumps, turns with the look axes, and uses what its reach ray along the view hits. Using an
/// object tagged "Usable" with the "Use" button delivers "PickUpItem" (with the player's object) and
/// then "ActivateObject" to every script of the hit object and of the objects above it that has
/// such an operation, once per press. When it starts in a level it sets the time scale back to 1.
/// Its gun (<see cref="Weapon"/>) and its health (<see cref="PlayerHealth"/>) sit beside it on the
/// player's object.
/// </summary>
public class FirstPersonPlayer : Script
{
    public const string UseButtonName = InputNames.Use;
    public const string FireButtonName = InputNames.Fire;
    public const string UsableTag = "Usable";

    public float walkSpeed = 4f;
    public float runSpeed = 6.5f;
    public float jumpSpeed = 5f;
    public float gravity = 18f;

    /// <summary>Degrees turned per unit of look axis.</summary>
    public float lookSensitivity = 0.12f;
    public float minPitch = -80f;
    public float maxPitch = 80f;

    /// <summary>How far the player reaches to use things, in scene units.</summary>
    public float reach = 2.5f;

    /// <summary>The eye camera below the player; found on start when unset.</summary>
    public Camera? eyeCamera;

    private CharacterMover? body;
    private float verticalSpeed;
    private float pitch;

    public CharacterMover? Body => body;

    /// <summary>What the reach ray hit in the latest frame, if anything.</summary>
    public RayHit? Aimed { get; private set; }

    public float Pitch => pitch;

    protected override void OnStart()
    {
        Host.Time.Scale = 1f;
        body = GetComponent<CharacterMover>();
        eyeCamera ??= Owner.GetComponentsBelow<Camera>().FirstOrDefault();
        Host.Input.CursorLocked = true;
        Host.Input.CursorVisible = false;
    }

    protected override void OnFrame()
    {
        Look();
        Walk();
        Reach();
    }

    private void Look()
    {
        if (!Host.Input.CursorLocked || Host.Time.Scale <= 0f)
        {
            return;
        }

        // The body's own turn is read back each frame, so a level that turns the player is obeyed.
        var yaw = Owner.LocalEulerAngles.Y - Host.Input.GetAxis(InputNames.LookX) * lookSensitivity * 10f;
        pitch = Math.Clamp(pitch - Host.Input.GetAxis(InputNames.LookY) * lookSensitivity * 10f, minPitch, maxPitch);
        Owner.LocalRotation = Rotations.FromEuler(0f, yaw, 0f);
        if (eyeCamera != null)
        {
            eyeCamera.Owner.LocalRotation = Rotations.FromEuler(pitch, 0f, 0f);
        }
    }

    private void Walk()
    {
        var dt = Host.Time.DeltaTime;
        if (body == null || dt <= 0f)
        {
            return;
        }

        var input = Host.Input;
        var forward = input.GetAxis(InputNames.Vertical);
        var strafe = input.GetAxis(InputNames.Horizontal);
        var wish = Owner.Forward * forward + Owner.Right * strafe;
        wish.Y = 0f;
        if (wish.LengthSquared() > 1f)
        {
            wish = Vector3.Normalize(wish);
        }

        var speed = input.GetKey(Key.LeftShift) ? runSpeed : walkSpeed;
        if (body.IsGrounded)
        {
            verticalSpeed = input.GetKeyDown(Key.Space) ? jumpSpeed : -1f;
        }
        else
        {
            verticalSpeed -= gravity * dt;
        }

        var result = body.Move(wish * speed * dt + new Vector3(0f, verticalSpeed * dt, 0f));
        if ((result & MoveResult.Above) != 0 && verticalSpeed > 0f)
        {
            verticalSpeed = 0f;
        }
    }

    private void Reach()
    {
        Aimed = null;
        var eye = eyeCamera?.Owner ?? Owner;
        if (!Scene.Physics.Raycast(eye.Position, eye.Forward, reach, out var hit, body))
        {
            return;
        }

        Aimed = hit;
        if (!Host.Input.GetButtonDown(UseButtonName))
        {
            return;
        }

        var target = hit.Collider.Owner;
        if (target.Tag != UsableTag && hit.Object.Tag != UsableTag)
        {
            return;
        }

        Deliver(target, "PickUpItem", Owner);
        Deliver(target, "ActivateObject", null);
    }

    private void Deliver(SceneObject target, string operation, object? argument)
    {
        for (var o = target; o != null; o = o.Parent)
        {
            Scene.SendMessage(o, operation, argument, requireReceiver: false);
        }
    }
}

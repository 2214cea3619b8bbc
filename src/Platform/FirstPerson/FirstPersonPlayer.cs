using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The first-person player: walks its capsule with W A S D (or the on-screen stick), falls and
/// jumps, turns with the look axes, and uses what its reach ray along the view hits. Using an
/// object tagged "Usable" with the "Use" button delivers "PickUpItem" (with the player's object) and
/// then "ActivateObject" to every script of the hit object and of the objects above it that has
/// such an operation, once per press; while such an item is in reach the screen names it, and once
/// it is taken a short message says so. Its feet sound as it walks and lands (<see cref="PlayerSteps"/>).
/// A player who falls out of the level, below its lowest floor, is caught: where the level binds
/// the player's death, the fall kills; elsewhere the player is put back where it started. A fallen
/// player no longer looks, walks or uses. When it starts in a level it sets the time scale back to 1.
/// Its gun (<see cref="Weapon"/>) and its health (<see cref="PlayerHealth"/>) sit beside it on the
/// player's object.
/// </summary>
public class FirstPersonPlayer : Script
{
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

    /// <summary>Steps on earth and anything not named below; on boards; on stone, brick and tiles.</summary>
    public SoundClip? footstepSound;
    public SoundClip? woodStepSound;
    public SoundClip? hardStepSound;
    public SoundClip? landSound;

    /// <summary>Scene units walked, and run, from one footstep to the next.</summary>
    public float walkStride = 1.7f;
    public float runStride = 2.3f;

    /// <summary>Names the key and what using the thing at hand does ("E: take the food tin"); hidden while there is none.</summary>
    public TextLabel? usePrompt;

    /// <summary>The bar shown while a use is under way, and its part that fills.</summary>
    public SceneObject? useProgressBar;
    public UiRect? useProgress;

    /// <summary>The hand shown in place of the crosshair while something can be used, unless its own mechanism brings another.</summary>
    public SceneObject? handIcon;

    /// <summary>The crosshair, hidden while a hand shows.</summary>
    public SceneObject? crosshair;

    /// <summary>Says for a moment what was just taken.</summary>
    public TextLabel? notice;

    /// <summary>Seconds the taken message shows, in real time.</summary>
    public float noticeTime = 2.5f;

    /// <summary>Lists the keys held; empty while there are none.</summary>
    public TextLabel? keysText;

    /// <summary>How far below the level's lowest floor the player falls before it is caught.</summary>
    private const float FallMargin = 4f;

    private CharacterMover? body;
    private PlayerHealth? health;
    private PlayerSteps? steps;
    private UsePrompt? prompt;

    /// <summary>What the reach last found: the body hit, the item it belongs to, and what a press does to them.</summary>
    private SceneObject? reached;
    private SceneObject? reachedItem;
    private Action? take;
    private float verticalSpeed;
    private float pitch;
    private Vector3 start;
    private float lowestFloor = float.NegativeInfinity;

    public CharacterMover? Body => body;

    public float Pitch => pitch;

    /// <summary>The height below which the player counts as fallen out of the level; none in a level without floors.</summary>
    public float LowestFloor => lowestFloor;

    /// <summary>The keys the player holds, for the screen; the framework's player holds none.</summary>
    public virtual IReadOnlyList<string> KeysHeld => Array.Empty<string>();

    /// <summary>The one use prompt, which every way of using things reports into.</summary>
    public UsePrompt? Prompt => prompt;

    /// <summary>What the player calls a usable item: its name in words ("FoodTin" is "food tin").</summary>
    public virtual string ItemName(SceneObject item) => UsePrompt.Words(item.Name);

    protected override void OnStart()
    {
        Host.Time.Scale = 1f;
        body = GetComponent<CharacterMover>();
        health = GetComponent<PlayerHealth>();
        steps = new PlayerSteps(this);
        prompt = new UsePrompt(this);
        eyeCamera ??= Owner.GetComponentsBelow<Camera>().FirstOrDefault();
        start = Owner.Position;
        lowestFloor = FindLowestFloor();
        Host.Input.CursorLocked = true;
        Host.Input.CursorVisible = false;
        notice?.Owner.SetActive(false);
        prompt.Show(playing: false);
    }

    protected override void OnFrame()
    {
        if (health is { IsDead: true })
        {
            return;
        }

        Look();
        Walk();
        Reach();
        CatchFall();
    }

    /// <summary>Every way of using things has reported by now: the prompt shows what won.</summary>
    protected override void OnAfterFrame() => prompt?.Show(playing: health is not { IsDead: true } && Host.Time.Scale > 0f);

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

        var speed = input.Held(InputAction.Run) ? runSpeed : walkSpeed;
        if (body.IsGrounded)
        {
            verticalSpeed = input.Pressed(InputAction.Jump) ? jumpSpeed : -1f;
        }
        else
        {
            verticalSpeed -= gravity * dt;
        }

        var fallSpeed = verticalSpeed;
        var before = Owner.Position;
        var result = body.Move(wish * speed * dt + new Vector3(0f, verticalSpeed * dt, 0f));
        if ((result & MoveResult.Above) != 0 && verticalSpeed > 0f)
        {
            verticalSpeed = 0f;
        }

        var moved = Owner.Position - before;
        moved.Y = 0f;
        steps?.After(moved.Length(), body.IsGrounded, speed > walkSpeed, fallSpeed);
    }

    private void Reach()
    {
        var eye = eyeCamera?.Owner ?? Owner;
        if (!UseAim.Cast(Scene.Physics, eye.Position, eye.Forward, reach, IsUsable, out var hit, body))
        {
            return;
        }

        reached = hit.Collider.Owner;
        reachedItem = reached.Tag == UsableTag ? reached : hit.Object;
        if (prompt != null)
        {
            prompt.Add(reachedItem, "take", held: false, progress: -1f, hit.Distance, aimed: true, hand: null, press: take ??= Take);
        }
        else if (Host.Input.Pressed(InputAction.Use))
        {
            Take();
        }
    }

    /// <summary>The item reached is taken: it is told, and the prompt says so once it is gone.</summary>
    private void Take()
    {
        Deliver(reached!, "PickUpItem", Owner);
        Deliver(reached!, "ActivateObject", null);
        if (reachedItem!.IsDestroyed)
        {
            prompt?.Taken(reachedItem);
        }
    }

    private static bool IsUsable(SceneObject o) => o.Tag == UsableTag;

    /// <summary>Below the lowest floor: the fall kills where the level binds the player's death, else the player is back at its start.</summary>
    private void CatchFall()
    {
        if (Owner.Position.Y >= lowestFloor - FallMargin)
        {
            return;
        }

        if (health is { HasDeathBinding: true })
        {
            health.Kill();
            return;
        }

        Owner.Position = start;
        verticalSpeed = 0f;
        Host.Log.Info($"'{Owner.Name}' fell out of the level and is back at its start");
    }

    /// <summary>The bottom of the lowest solid thing of the level that is not the player's own or an enemy's.</summary>
    private float FindLowestFloor()
    {
        var lowest = float.PositiveInfinity;
        foreach (var collider in Scene.FindComponents<Collider>())
        {
            if (collider.isTrigger || !collider.Enabled || collider is CharacterMover || IsOwn(collider.Owner) || EnemyDamage.Of(collider.Owner) != null)
            {
                continue;
            }

            lowest = Math.Min(lowest, collider.WorldBounds.Min.Y);
        }

        return float.IsPositiveInfinity(lowest) ? float.NegativeInfinity : lowest;
    }

    private bool IsOwn(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == Owner)
            {
                return true;
            }
        }

        return false;
    }

    private void Deliver(SceneObject target, string operation, object? argument)
    {
        for (var o = target; o != null; o = o.Parent)
        {
            Scene.SendMessage(o, operation, argument, requireReceiver: false);
        }
    }
}

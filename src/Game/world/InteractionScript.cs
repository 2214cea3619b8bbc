using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// Sits on the player's eye. Every frame it looks a short way straight ahead, through trigger
/// volumes and whatever holds a usable thing: while a door, a drawer or a radio is in reach, the
/// player's prompt says what a press does ("E: open the door") with the hand in place of the
/// crosshair, and a press of "Use" (not holding it) works it. In a level without the player's
/// prompt the hand and crosshair switch by themselves.
/// </summary>
public class InteractionScript : SceneScript
{
    private const float Reach = 3f;

    public bool looking;
    public SceneObject? handIconObject;
    public SceneObject? Crosshair;

    private FPSPlayer? player;

    /// <summary>What is in view, by its body's tag, and the press that works it.</summary>
    private SceneObject? target;
    private string targetTag = "";
    private Action? press;

    protected override void OnStart() => player = PlayerLookup.Find(this);

    protected override void OnFrame()
    {
        looking = UseAim.Cast(Scene.Physics, Owner.Position, Owner.Forward, Reach, IsWorked, out var hit) && IsWorked(hit.Object);

        // The tag is the body's; the operation is looked up on the volume's own object.
        target = looking ? hit.Collider.Owner : null;
        targetTag = looking ? hit.Object.Tag : "";
        var usable = target == null ? null : Usable(targetTag, target);
        var prompted = UseSight.Show(player, target, usable, hit.Distance, handIconObject, Crosshair, press ??= Press);
        if (looking && !prompted && Input.Pressed(InputAction.Use))
        {
            Press();
        }
    }

    private void Press() => Use(targetTag, target!);

    private static bool IsWorked(SceneObject o) =>
        o.Tag == "Door" || o.Tag == "Drawer" || o.Tag == "DoorUp" || o.Tag == "DoorFloor" || o.Tag == "Radio";

    /// <summary>The script a press works, which also says what the press does.</summary>
    private static IUsable? Usable(string tag, SceneObject target) => tag switch
    {
        "Door" => target.GetComponent<DoorScript>(),
        "DoorUp" => target.GetComponent<DoorUpScript>(),
        "DoorFloor" => target.GetComponent<DoorFloorScript>(),
        "Drawer" => target.GetComponent<DrawerScript>(),
        "Radio" => target.GetComponent<Radio>(),
        _ => null,
    };

    private static void Use(string tag, SceneObject target)
    {
        switch (tag)
        {
            case "Door":
                target.GetComponent<DoorScript>()!.ChangeDoorState();
                break;
            case "DoorUp":
                target.GetComponent<DoorUpScript>()!.ChangeDoorUpState();
                break;
            case "DoorFloor":
                target.GetComponent<DoorFloorScript>()!.ChangeDoorFloorState();
                break;
            case "Drawer":
                target.GetComponent<DrawerScript>()!.ChangeDrawerState();
                break;
            case "Radio":
                target.GetComponent<Radio>()!.ChangeRadioState();
                break;
        }
    }
}

using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Sits on the player's eye. Every frame it looks a short way straight ahead: while a door, a
/// drawer, a radio or an objective is in reach the hand icon shows instead of the crosshair, and a
/// press of "Use" (not holding it) works the door, drawer or radio in view. Anything else in view
/// leaves the icon as it was.
/// </summary>
public class InteractionScript : SceneScript
{
    private const float Reach = 3f;

    public bool looking;
    public SceneObject? handIconObject;
    public SceneObject? Crosshair;

    protected override void OnFrame()
    {
        if (!Scene.Physics.Raycast(Owner.Position, Owner.Forward, Reach, out var hit))
        {
            handIconObject!.SetActive(false);
            Crosshair!.SetActive(true);
            looking = false;
            return;
        }

        // The tag is the body's; the operation is looked up on the volume's own object.
        var tag = hit.Object.Tag;
        if (ShowsHand(tag))
        {
            handIconObject!.SetActive(true);
            Crosshair!.SetActive(false);
            looking = true;
        }

        if (Input.Pressed(InputAction.Use))
        {
            Use(tag, hit.Collider.Owner);
        }
    }

    private static bool ShowsHand(string tag) =>
        tag == "Door" || tag == "Drawer" || tag == "DoorUp" || tag == "DoorFloor" || tag == "Radio" || tag == "Objective";

    /// <summary>Objectives show the hand but are taken by their own scripts, so nothing is called for them here.</summary>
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

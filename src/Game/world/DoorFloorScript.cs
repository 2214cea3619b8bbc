using System.Numerics;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// A flap or a hatch in the floor: the same as the hinged door, but it turns about its local
/// forward axis, so it lifts up instead of swinging aside.
/// </summary>
public class DoorFloorScript : SceneScript, IUsable
{
    public bool open;
    public float doorOpenAngle = 90f;
    public float doorCloseAngle;
    public float smooth = 2f;
    public AudioSource? myFx;
    public SoundClip? doorSound;
    public SoundClip? lockedDoorSound;
    public bool isLocked;
    public string doorName = "";
    public SceneObject? lockedText;
    public FPSPlayer? FPSPlayerComponent;

    public string UseVerb => open ? "close" : "open";

    public bool UseHeld => false;

    public bool IsShut => !open;

    protected override void OnStart() => FPSPlayerComponent = PlayerLookup.Find(this);

    protected override void OnFrame() =>
        Doors.Swing(Owner, Vector3.UnitZ, open ? doorOpenAngle : doorCloseAngle, smooth, Time.DeltaTime);

    /// <summary>The player used the hatch: it opens or closes, or stays shut when it is locked to them.</summary>
    public void ChangeDoorFloorState()
    {
        if (Doors.Refuses(this, isLocked, doorName, FPSPlayerComponent, myFx, lockedDoorSound, TextActive))
        {
            return;
        }

        open = !open;
        myFx!.PlayOneShot(doorSound);
        lockedText!.SetActive(false);
    }

    /// <summary>The notice shows, and goes again two seconds later unless the door was opened first.</summary>
    public IEnumerator<Wait> TextActive()
    {
        lockedText!.SetActive(true);
        yield return Wait.Seconds(Doors.NoticeSeconds);
        lockedText!.SetActive(false);
    }
}

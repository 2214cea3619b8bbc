using System.Numerics;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// A door on a hinge that the player opens and closes by looking at it and pressing "Use". It turns
/// about its own hinge axis between its closed and open angles. A locked one opens only for a player
/// who holds the key named like the door.
/// </summary>
public abstract class HingedDoor : SceneScript, IUsable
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

    private readonly Vector3 hinge;

    /// <param name="hinge">The local axis the door turns about.</param>
    protected HingedDoor(Vector3 hinge) => this.hinge = hinge;

    public string UseVerb => Doors.Verb(open, isLocked, doorName, FPSPlayerComponent);

    public bool UseHeld => false;

    public bool IsShut => !open;

    /// <summary>A locked door once it has opened for the key: it is an ordinary door from then on.</summary>
    public bool Unlocked { get; private set; }

    protected override void OnStart() => FPSPlayerComponent = PlayerLookup.Find(this);

    protected override void OnFrame() =>
        Doors.Swing(Owner, hinge, open ? doorOpenAngle : doorCloseAngle, smooth, Time.DeltaTime);

    /// <summary>The player used the door: it opens or closes, or stays shut when it is locked to them.</summary>
    protected void ChangeState()
    {
        if (Doors.Refuses(this, isLocked, doorName, FPSPlayerComponent, myFx, lockedDoorSound, TextActive))
        {
            return;
        }

        Unlocked |= isLocked;
        open = !open;
        myFx!.PlayOneShot(doorSound);
        lockedText!.SetActive(false);
    }

    /// <summary>The notice shows, and goes again two seconds later unless the door was opened first.</summary>
    public IEnumerator<Wait> TextActive()
    {
        Doors.ShowNotice(lockedText!, doorName);
        yield return Wait.Seconds(Doors.NoticeSeconds);
        lockedText!.SetActive(false);
    }
}

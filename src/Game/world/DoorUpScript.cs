using System.Numerics;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// A sliding door: its moving part slides along one of its local axes, a part of the remaining way
/// each frame. The player opens and closes it by looking at it and pressing "Use" (a locked one
/// only with its key); an enemy walking into its volume opens or closes it without any key.
/// </summary>
public class DoorUpScript : SceneScript, IUsable
{
    private const string EnemyTag = "Flesh";

    public enum OpenDirection
    {
        x = 0,
        y = 1,
        z = 2,
    }

    [Needed]
    public AudioSource? myFx;
    public SoundClip? doorUpSound;
    public SoundClip? lockedDoorSound;
    public bool isLocked;
    public string doorName = "";
    [Needed]
    public SceneObject? lockedText;
    public OpenDirection direction = OpenDirection.y;
    public float openDistance = 3f;
    public float openSpeed = 2f;
    public SceneObject? doorBody;
    public bool open;
    public Vector3 defaultDoorPosition;
    public FPSPlayer? FPSPlayerComponent;

    public string UseVerb => Doors.Verb(open, isLocked, doorName, FPSPlayerComponent);

    public bool UseHeld => false;

    public bool IsShut => !open;

    protected override void OnStart()
    {
        if (doorBody != null)
        {
            defaultDoorPosition = doorBody.LocalPosition;
        }

        FPSPlayerComponent = PlayerLookup.Find(this);
    }

    /// <summary>Only the one coordinate along the door's axis moves; the other two stay as they are.</summary>
    protected override void OnFrame()
    {
        if (doorBody == null)
        {
            return;
        }

        var p = doorBody.LocalPosition;
        var home = defaultDoorPosition;
        var t = Math.Clamp(Time.DeltaTime * openSpeed, 0f, 1f);
        switch (direction)
        {
            case OpenDirection.x:
                p.X = Slide(p.X, home.X, t);
                break;
            case OpenDirection.y:
                p.Y = Slide(p.Y, home.Y, t);
                break;
            case OpenDirection.z:
                p.Z = Slide(p.Z, home.Z, t);
                break;
            default:
                return;
        }

        if (p != doorBody.LocalPosition)
        {
            doorBody.LocalPosition = p;
        }
    }

    /// <summary>An enemy walking in toggles the door, once per entry: no lock, no sound, no notice.</summary>
    protected override void OnContactEnter(Collider other)
    {
        if (other.Owner.Tag == EnemyTag)
        {
            open = !open;
        }
    }

    /// <summary>The player used the door: it opens or closes, or stays shut when it is locked to them.</summary>
    public void ChangeDoorUpState()
    {
        if (Doors.Refuses(this, isLocked, doorName, FPSPlayerComponent, myFx, lockedDoorSound, TextActive))
        {
            return;
        }

        open = !open;
        myFx!.PlayOneShot(doorUpSound);
        lockedText!.SetActive(false);
    }

    /// <summary>The notice shows, and goes again two seconds later unless the door was opened first.</summary>
    public IEnumerator<Wait> TextActive()
    {
        Doors.ShowNotice(lockedText!, doorName);
        yield return Wait.Seconds(Doors.NoticeSeconds);
        lockedText!.SetActive(false);
    }

    private float Slide(float current, float home, float t)
    {
        var goal = open ? home + openDistance : home;
        return current + (goal - current) * t;
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// What the doors share: a locked door refuses a player without its key (a rattle and a notice for
/// two seconds, the key is never used up), and the hinged doors swing a part of the way to their
/// asked-for angle each frame, so they ease in and turn back smoothly from wherever they are.
/// </summary>
public static class Doors
{
    /// <summary>How long the "locked" notice stays after a refusal.</summary>
    public const float NoticeSeconds = 2f;

    /// <summary>
    /// Whether the door stays shut for this player. The keys are asked only when the door is locked;
    /// a refusal rattles the door and shows the notice. A locked door without a player to ask ends
    /// the use here.
    /// </summary>
    public static bool Refuses(SceneScript door, bool isLocked, string doorName, FPSPlayer? player, AudioSource? myFx, SoundClip? lockedDoorSound, Func<IEnumerator<Wait>> textActive, [CallerArgumentExpression(nameof(textActive))] string noticeName = "")
    {
        if (!isLocked || player!.hasKeyName(doorName))
        {
            return false;
        }

        myFx!.PlayOneShot(lockedDoorSound);
        door.StartSequence(textActive(), noticeName);
        return true;
    }

    /// <summary>What using the door does, for its prompt: a locked door the player has no key for is only tried.</summary>
    public static string Verb(bool open, bool isLocked, string doorName, FPSPlayer? player) =>
        open ? "close" : isLocked && player?.hasKeyName(doorName) != true ? "try" : "open";

    /// <summary>
    /// Shows the locked notice, naming the key the door takes where the door has a name ("It's
    /// locked. You need the records key."); the notice's own words stay where it has none.
    /// </summary>
    public static void ShowNotice(SceneObject notice, string doorName)
    {
        if (doorName.Length > 0 && notice.GetComponentsBelow<TextLabel>().FirstOrDefault() is { } words)
        {
            words.text = $"It's locked. You need the {doorName} key.";
        }

        notice.SetActive(true);
    }

    /// <summary>
    /// Turns the door a part of the way toward the angle about its local axis: the part is the rate
    /// times the frame's time, at most all of it. The whole local rotation is replaced, so any
    /// other tilt the door had in the level turns away too.
    /// </summary>
    public static void Swing(SceneObject door, Vector3 axis, float angle, float smooth, float frameSeconds)
    {
        var target = Rotations.AngleAxis(angle, axis);
        var t = Math.Clamp(smooth * frameSeconds, 0f, 1f);
        var next = Rotations.Slerp(door.LocalRotation, target, t);
        if (next != door.LocalRotation)
        {
            door.LocalRotation = next;
        }
    }
}

using System.Numerics;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// A drawer that the player pulls out and pushes back by looking at it and pressing "Use". Its
/// motion is its animator's: every frame the drawer tells the animator whether it should be open.
/// Until it is pulled half out, what lies in it stays hidden from the aim.
/// </summary>
public class DrawerScript : SceneScript, IUsable
{
    private const string OpenParameter = "isOpen";

    /// <summary>How far out the drawer is pulled before what lies in it can be seen and taken.</summary>
    private const float OutToSee = 0.2f;

    public Animator? newAnimator;
    public bool open;
    [Needed]
    public AudioSource? myFx;
    public SoundClip? doorSound;

    private Vector3 shutAt;

    public string UseVerb => open ? "close" : "open";

    public bool UseHeld => false;

    public bool IsShut => !open || Vector3.Distance(Owner.LocalPosition, shutAt) < OutToSee;

    protected override void OnStart()
    {
        newAnimator = GetComponent<Animator>();
        shutAt = Owner.LocalPosition;
    }

    protected override void OnFrame() => newAnimator!.SetBool(OpenParameter, open);

    public void ChangeDrawerState()
    {
        open = !open;
        myFx!.PlayOneShot(doorSound);
    }
}

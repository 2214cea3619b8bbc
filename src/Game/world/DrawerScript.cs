using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// A drawer that the player pulls out and pushes back by looking at it and pressing "Use". Its
/// motion is its animator's: every frame the drawer tells the animator whether it should be open.
/// </summary>
public class DrawerScript : SceneScript, IUsable
{
    private const string OpenParameter = "isOpen";

    public Animator? newAnimator;
    public bool open;
    public AudioSource? myFx;
    public SoundClip? doorSound;

    public string UseVerb => open ? "close" : "open";

    public bool UseHeld => false;

    public bool IsShut => !open;

    protected override void OnStart() => newAnimator = GetComponent<Animator>();

    protected override void OnFrame() => newAnimator!.SetBool(OpenParameter, open);

    public void ChangeDrawerState()
    {
        open = !open;
        myFx!.PlayOneShot(doorSound);
    }
}

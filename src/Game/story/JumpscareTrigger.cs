using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The player walking in sets off one scare: <see cref="firstTime"/> seconds later the view goes to the
/// scare camera and image for <see cref="secondTime"/> seconds. Once the player is back, the level's
/// ending object comes on and the trigger goes a moment later.
/// </summary>
public class JumpscareTrigger : SceneScript
{
    private const float RemovalWait = 0.1f;

    public AudioSource? JS_Sound;
    public SceneObject? JS_Player;
    public SceneObject? JS_Cam;
    public SceneObject? JS_Image;
    public float firstTime;
    public float secondTime;
    public SceneObject? EndLevel;

    /// <summary>A scare of this trigger has the view now.</summary>
    private bool scareShowing;

    protected override void OnContactEnter(Collider other)
    {
        if (Contact.IsPlayer(other))
        {
            StartSequence(EndJump());
        }
    }

    public IEnumerator<Wait> EndJump()
    {
        yield return Wait.Seconds(firstTime);
        Scares.On(JS_Sound, JS_Cam, JS_Player, JS_Image);
        scareShowing = true;
        yield return Wait.Seconds(secondTime);
        Scares.Off(JS_Cam, JS_Player, JS_Image);
        scareShowing = false;
        StorySwitch.On(EndLevel);
        yield return Wait.Seconds(RemovalWait);

        // A second entry may have started its own scare since; it ends with the trigger and would keep
        // the player switched off for good, so the view is given back before the trigger goes.
        if (scareShowing)
        {
            Scares.Off(JS_Cam, JS_Player, JS_Image);
            scareShowing = false;
        }

        Owner.Destroy();
    }
}

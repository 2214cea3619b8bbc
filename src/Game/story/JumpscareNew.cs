using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// One scare when the object starts (placed switched off, when something first switches it on):
/// <see cref="firstTime"/> seconds later the view goes to the scare camera and image for
/// <see cref="secondTime"/> seconds, then back to the player.
/// </summary>
public class JumpscareNew : SceneScript
{
    public AudioSource? JS_Sound;
    public SceneObject? JS_Player;
    public SceneObject? JS_Cam;
    public SceneObject? JS_Image;
    public float firstTime;
    public float secondTime;

    protected override void OnStart() => StartSequence(EndJump());

    public IEnumerator<Wait> EndJump()
    {
        yield return Wait.Seconds(firstTime);
        Scares.On(JS_Sound, JS_Cam, JS_Player, JS_Image);
        yield return Wait.Seconds(secondTime);
        Scares.Off(JS_Cam, JS_Player, JS_Image);
    }
}

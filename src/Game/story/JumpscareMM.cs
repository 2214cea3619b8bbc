using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Three scares when the object starts, each after its own pause and for its own length: the view goes
/// to the scare camera and image and back to the player three times. The object stays afterwards.
/// </summary>
public class JumpscareMM : SceneScript
{
    public AudioSource? JS_Sound;
    public SceneObject? JS_Player;
    public SceneObject? JS_Cam;
    public SceneObject? JS_Image;
    public float firstIn;
    public float firstOut;
    public float secondIn;
    public float secondOut;
    public float thirdIn;
    public float thirdOut;

    protected override void OnStart() => StartSequence(EndJump());

    public IEnumerator<Wait> EndJump()
    {
        yield return Wait.Seconds(firstIn);
        Scares.On(JS_Sound, JS_Cam, JS_Player, JS_Image);
        yield return Wait.Seconds(firstOut);
        Scares.Off(JS_Cam, JS_Player, JS_Image);
        yield return Wait.Seconds(secondIn);
        Scares.On(JS_Sound, JS_Cam, JS_Player, JS_Image);
        yield return Wait.Seconds(secondOut);
        Scares.Off(JS_Cam, JS_Player, JS_Image);
        yield return Wait.Seconds(thirdIn);
        Scares.On(JS_Sound, JS_Cam, JS_Player, JS_Image);
        yield return Wait.Seconds(thirdOut);
        Scares.Off(JS_Cam, JS_Player, JS_Image);
    }
}

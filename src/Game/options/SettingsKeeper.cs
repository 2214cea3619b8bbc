using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// Keeps the player's options in force in its scene: it reads them when the scene starts and, each
/// frame, gives the player's camera the chosen field of view and the scene the master volume. On a
/// screen with its own master-volume slider (<see cref="menuSlider"/>: the main menu, the story's
/// pictures) the slider is the master volume, and it is kept level with the options; in a level the
/// master volume is laid over whatever the scripts set.
/// </summary>
public class SettingsKeeper : SceneScript
{
    /// <summary>The screen's master-volume slider; none in a level.</summary>
    public SliderWidget? menuSlider;

    private GameOptions? options;

    protected override void OnStart()
    {
        options = GameOptions.Of(Host);
        Keep();
    }

    protected override void OnFrame() => Keep();

    private void Keep()
    {
        var o = options!;
        var master = o.StoredMasterVolume();
        if (menuSlider != null)
        {
            Host.Audio.MasterVolume = 1f;
            menuSlider.Value = master;
        }
        else
        {
            Host.Audio.MasterVolume = master;
        }

        if (Scene.MainCamera is { } eye && eye.GetComponent<CameraControl>() != null)
        {
            eye.fieldOfView = o[OptionSetting.FieldOfView];
        }

        o.FollowWindow();
    }
}

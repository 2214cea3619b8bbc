using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// Keeps the player's options in force in its scene: it reads them when the scene starts and, each
/// frame, gives the player's camera the chosen field of view and the scene the master volume. In the
/// main menu the master volume is the menu's own music-volume slider (<see cref="menuSlider"/>),
/// which it keeps level with the options; in a level it is laid over whatever the scripts set.
/// </summary>
public class SettingsKeeper : SceneScript
{
    /// <summary>The main menu's music-volume slider; none in a level.</summary>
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

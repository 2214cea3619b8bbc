using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A slider of the game's master volume, on the main menu and the story's pictures. The volume is
/// kept between runs; the slider shows the kept one when its screen starts, and moving it keeps and
/// applies the new one.
/// </summary>
public class SetVolume : SceneScript
{
    /// <summary>The source the music plays through; the game has a single mix, so nothing reads it.</summary>
    public AudioSource? mixer;

    [Needed]
    public SliderWidget? slider;

    private const string StoreKey = "MusicVolume";
    private const float FirstRunVolume = 0.75f;

    /// <summary>
    /// Setting the slider calls its value-changed listeners when the value differs, which applies the
    /// kept volume; when it equals the slider's own value nothing is called.
    /// </summary>
    protected override void OnStart() => slider!.Value = Prefs.GetFloat(StoreKey, FirstRunVolume);

    public void SetLevel(float sliderValue)
    {
        Prefs.SetFloat(StoreKey, sliderValue);
        Host.Audio.ListenerVolume = sliderValue;
    }
}

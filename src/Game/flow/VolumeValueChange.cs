using Sortie.Host;

namespace Sortie.Game;

/// <summary>A volume control that applies what it is given for this visit only; it keeps nothing.</summary>
public class VolumeValueChange : SceneScript
{
    /// <summary>The source whose volume this controls; the whole game's volume is set, so nothing reads it.</summary>
    public AudioSource? audioSrc;

    /// <summary>The last volume given.</summary>
    public float musicVolume = 1f;

    public void SetVolume(float vol)
    {
        musicVolume = vol;
        Host.Audio.ListenerVolume = vol;
    }
}

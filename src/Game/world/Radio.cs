using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>A radio that plays its tune once each time the player uses it.</summary>
public class Radio : SceneScript, IUsable
{
    /// <summary>How long after a use its flag flips back.</summary>
    private const float TuneSeconds = 4.4f;

    [Needed]
    public AudioSource? myFx;
    public SoundClip? radioSound;

    /// <summary>Flips at each use and flips back when that use's tune time is over.</summary>
    public bool play;

    public string UseVerb => play ? "switch off" : "switch on";

    public bool UseHeld => false;

    public void ChangeRadioState()
    {
        play = !play;
        myFx!.PlayOneShot(radioSound);
        StartSequence(SoundActive());
    }

    public IEnumerator<Wait> SoundActive()
    {
        yield return Wait.Seconds(TuneSeconds);
        play = !play;
    }
}

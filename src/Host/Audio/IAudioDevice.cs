using System.Numerics;

namespace Sortie.Host;

/// <summary>The desktop's sound output; the headless host has none and only records what plays.</summary>
public interface IAudioDevice
{
    bool Ready { get; }

    void Play(Voice voice);

    void Stop(Voice voice);

    void SetListenerVolume(float volume);

    void SetListener(Vector3 position, Vector3 forward);

    void Update();
}

namespace Sortie.Host;

/// <summary>The host's random numbers: the same seed gives the same draws.</summary>
public sealed class HostRandom
{
    private const int Steps = 1 << 24;
    private readonly Random random;

    public HostRandom(int seed) => random = new Random(seed);

    /// <summary>A uniform float in [a, b], both ends included.</summary>
    public float Range(float a, float b) => a + (b - a) * Value();

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public float Value() => random.Next(0, Steps + 1) / (float)Steps;
}

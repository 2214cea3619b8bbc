namespace Sortie.Host;

/// <summary>The host's clock. Scripts read time only from here; the frame step moves it.</summary>
public sealed class HostTime
{
    private float scale = 1f;

    /// <summary>1 is normal speed; 0 freezes waits, physics and contacts while each-frame handlers go on.</summary>
    public float Scale
    {
        get => scale;
        set => scale = Math.Max(0f, value);
    }

    /// <summary>Scaled seconds since the last frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the last frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the program started.</summary>
    public double Now { get; private set; }

    /// <summary>Real seconds since the program started.</summary>
    public double UnscaledNow { get; private set; }

    /// <summary>Scaled seconds since the program started, as the scripts read it.</summary>
    public float Seconds => (float)Now;

    public long Frame { get; private set; }

    /// <summary>The fixed length of one physics step in scaled seconds (50 steps a second).</summary>
    public float FixedStep => 0.02f;

    internal void Advance(float unscaled)
    {
        Frame++;
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * scale;
        UnscaledNow += unscaled;
        Now += DeltaTime;
    }
}

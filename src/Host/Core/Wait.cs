namespace Sortie.Host;

/// <summary>
/// What a sequence step yields. A sequence is a C# iterator of these:
/// <list type="bullet">
/// <item><c>Wait.Seconds(d)</c>: the next step runs in the first frame at which at least d seconds of
/// scaled game time have passed, after that frame's each-frame handlers. d of 0 or less ends at the next frame.</item>
/// <item><c>Wait.NextFrame</c>: the same as <c>Wait.Seconds(0)</c>.</item>
/// </list>
/// At time scale 0 no wait ends.
/// </summary>
public readonly struct Wait
{
    private Wait(float seconds) => Duration = seconds;

    public float Duration { get; }

    public static Wait NextFrame => default;

    public static Wait Seconds(float seconds) => new(seconds);
}

namespace Sortie.Host;

/// <summary>How the look axes answer the mouse and the right stick; the options screen sets these.</summary>
public sealed class LookSettings
{
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 5f;

    /// <summary>Look axis units a second the right stick gives when pushed all the way, at stick sensitivity 1.</summary>
    public const float StickAxisPerSecond = 18f;

    /// <summary>How much the mouse turns the view: 1 as the game comes.</summary>
    public float MouseSensitivity { get; set; } = 1f;

    /// <summary>Pushing the mouse or the stick forward looks down.</summary>
    public bool InvertY { get; set; }

    /// <summary>How fast the right stick turns the view: 1 as the game comes.</summary>
    public float StickSensitivity { get; set; } = 1f;

    /// <summary>A stick pushed less than this far counts as centred, so a worn pad does not drift.</summary>
    public float DeadZone { get; set; } = 0.2f;
}

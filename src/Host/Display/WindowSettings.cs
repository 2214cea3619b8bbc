namespace Sortie.Host;

/// <summary>How the frames are paced: with the display, at a cap of their own, or as fast as they come.</summary>
public enum FramePacing
{
    VerticalSync,
    Capped,
    Uncapped,
}

/// <summary>
/// How the player wants the window: full screen or not, and how the frames are paced. The desktop
/// follows these from the next frame on; the headless host only keeps them.
/// </summary>
public sealed class WindowSettings
{
    public bool Fullscreen { get; set; }

    public FramePacing Pacing { get; set; } = FramePacing.VerticalSync;

    /// <summary>Frames a second while <see cref="Pacing"/> is <see cref="FramePacing.Capped"/>.</summary>
    public int FrameCap { get; set; } = 60;
}

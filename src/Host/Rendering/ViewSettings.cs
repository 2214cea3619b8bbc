namespace Sortie.Host;

/// <summary>
/// How the player wants the picture: the renderer reads these every frame and the options change
/// them, so a change shows in the next frame.
/// </summary>
public sealed class ViewSettings
{
    /// <summary>Exposure of the finished picture: 1 is as the level was lit, more is brighter.</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>How much the level's picture may cost: its resolution, the sun's shadows and smoothed edges.</summary>
    public PictureQuality Quality { get; set; } = PictureQuality.Auto;
}

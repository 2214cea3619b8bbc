namespace Sortie.Host;

/// <summary>How much of the graphics' time the level's picture may take, as the options offer it.</summary>
public enum PictureQuality
{
    /// <summary>High where a graphics chip draws the picture, Low where the processor does.</summary>
    Auto,

    /// <summary>The level at the screen's full resolution, with the sun's shadows and smoothed edges.</summary>
    High,

    /// <summary>Full resolution and smoothed edges, without the sun's shadows.</summary>
    Medium,

    /// <summary>The level at half the screen's resolution, stretched to fill it, without shadows or smoothing; the interface stays sharp.</summary>
    Low,
}

using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// What a picture quality comes to on the window's graphics: the share of the screen's resolution
/// the level is drawn at, whether the sun casts shadows, whether edges are smoothed (where the
/// window can multisample at all).
/// </summary>
public readonly record struct PictureDetail(float LevelScale, bool Shadows, bool SmoothEdges)
{
    /// <param name="quality">The player's choice.</param>
    /// <param name="software">Whether the processor draws the picture, where every pixel costs its time.</param>
    /// <param name="shadowsForced">Shadows asked for on the command line, whatever the quality.</param>
    public static PictureDetail For(PictureQuality quality, bool software, bool shadowsForced)
    {
        var chosen = quality == PictureQuality.Auto ? (software ? PictureQuality.Low : PictureQuality.High) : quality;
        return chosen switch
        {
            PictureQuality.High => new PictureDetail(1f, true, true),
            PictureQuality.Medium => new PictureDetail(1f, shadowsForced, true),
            _ => new PictureDetail(0.5f, shadowsForced, false),
        };
    }
}

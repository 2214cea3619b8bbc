using HostColor = Sortie.Host.Color;

namespace Sortie.Desktop;

/// <summary>
/// The last steps every colour of the level takes: the player's brightness (a gamma step), then the
/// veil of a dim panel that the interface lays over the whole level, worked into the level's own
/// colours so that the panel costs no pass of its own over every pixel.
/// </summary>
public readonly record struct PictureFinish(float Brightness, HostColor Veil)
{
    public static PictureFinish Plain(float brightness) => new(brightness, default);

    /// <summary>A colour through the brightness step the lit shader ends with, then under the veil.</summary>
    public HostColor Apply(HostColor c)
    {
        var exposed = Exposed(c, Brightness);
        if (Veil.A <= 0f)
        {
            return exposed;
        }

        return HostColor.Lerp(exposed, Veil, Veil.A).WithAlpha(c.A);
    }

    private static HostColor Exposed(HostColor c, float brightness)
    {
        if (brightness == 1f)
        {
            return c;
        }

        var g = 1f / brightness;
        return new HostColor(MathF.Pow(Math.Clamp(c.R, 0f, 1f), g), MathF.Pow(Math.Clamp(c.G, 0f, 1f), g), MathF.Pow(Math.Clamp(c.B, 0f, 1f), g), c.A);
    }
}

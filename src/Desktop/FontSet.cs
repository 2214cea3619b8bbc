using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Sortie.Desktop;

/// <summary>
/// The interface's two faces (DejaVu Sans and its bold cut from content/fonts), each rendered at the
/// pixel sizes the screen asks for, once per size, and kept smooth when drawn.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    private readonly string regularPath;
    private readonly string boldPath;
    private readonly int[] codepoints;
    private readonly string contentRoot;
    private readonly Dictionary<(string Path, int Size), Font> loaded = new();

    public FontSet(string contentRoot)
    {
        this.contentRoot = contentRoot;
        regularPath = Path.Combine(contentRoot, "fonts", "DejaVuSans.ttf");
        boldPath = Path.Combine(contentRoot, "fonts", "DejaVuSans-Bold.ttf");
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 0xa0; c <= 0xff; c++)
        {
            list.Add(c);
        }

        foreach (var c in "—–…•‘’“”€×→←↑↓✓")
        {
            list.Add(c);
        }

        codepoints = list.ToArray();
    }

    /// <summary>
    /// The face rendered at about that many pixels: a font file of the content folder when one is
    /// named and there, else the interface's own face in its bold or regular cut. Sizes are rounded so a
    /// window being resized does not render a new face every frame.
    /// </summary>
    public Font Get(bool bold, float pixels, string? file = null)
    {
        var size = Quantize(pixels);
        var path = bold ? boldPath : regularPath;
        if (!string.IsNullOrEmpty(file) && File.Exists(Path.Combine(contentRoot, file)))
        {
            path = Path.Combine(contentRoot, file);
        }

        if (loaded.TryGetValue((path, size), out var font))
        {
            return font;
        }

        font = File.Exists(path) ? LoadFontEx(path, size, codepoints, codepoints.Length) : GetFontDefault();
        if (font.Texture.Id == 0)
        {
            font = GetFontDefault();
        }

        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded[(path, size)] = font;
        return font;
    }

    public static int Quantize(float pixels)
    {
        var px = (int)MathF.Round(Math.Clamp(pixels, 6f, 240f));
        return px <= 32 ? px : px <= 64 ? (px + 1) / 2 * 2 : (px + 2) / 4 * 4;
    }

    public static Vector2 Measure(Font font, string text, float pixels) => MeasureTextEx(font, text, pixels, 0f);

    public void Dispose()
    {
        var fallback = GetFontDefault().Texture.Id;
        foreach (var font in loaded.Values)
        {
            if (font.Texture.Id != fallback)
            {
                UnloadFont(font);
            }
        }

        loaded.Clear();
    }
}

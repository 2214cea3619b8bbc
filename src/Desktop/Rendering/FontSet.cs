using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Sortie.Desktop;

/// <summary>
/// The interface's two faces (DejaVu Sans and its bold cut from content/fonts), each rendered at the
/// pixel sizes the screen asks for, once per size, and kept smooth when drawn. Every face's picture
/// has a white patch below its letters, and panels, lines and icons are drawn with the patch of the
/// face drawn last: a button and its label then share one picture, so the renderer draws a whole
/// menu in a few draws instead of two a button.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    private readonly string regularPath;
    private readonly string boldPath;
    private readonly int[] codepoints;
    private readonly string contentRoot;
    // Enough for smooth edges when a face is drawn a little larger or smaller than it was rendered; every pixel more is drawn around every letter.
    private const int Padding = 2;
    private const int WhiteRows = 4;
    private readonly Dictionary<(string Path, int Size), Font> loaded = new();
    private readonly Texture2D shapesBefore;
    private readonly Rectangle shapesAreaBefore;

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
        shapesBefore = GetShapesTexture();
        shapesAreaBefore = GetShapesTextureRectangle();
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

        font = File.Exists(path) ? Load(path, size) : GetFontDefault();
        if (font.Texture.Id == 0)
        {
            font = GetFontDefault();
        }
        else
        {
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        loaded[(path, size)] = font;
        return font;
    }

    /// <summary>Panels and lines drawn from now on take their colour from this face's white patch.</summary>
    public void DrawShapesWith(Font font)
    {
        if (font.Texture.Id != GetFontDefault().Texture.Id)
        {
            SetShapesTexture(font.Texture, new Rectangle(1f, font.Texture.Height - WhiteRows + 1f, 2f, 2f));
        }
    }

    public static int Quantize(float pixels)
    {
        var px = (int)MathF.Round(Math.Clamp(pixels, 6f, 240f));
        return px <= 32 ? px : px <= 64 ? (px + 1) / 2 * 2 : (px + 2) / 4 * 4;
    }

    public static Vector2 Measure(Font font, string text, float pixels) => MeasureTextEx(font, text, pixels, 0f);

    /// <summary>The face at that size, its letters packed into one picture with the white patch below them.</summary>
    private Font Load(string path, int size)
    {
        var bytes = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
        {
            glyphs = LoadFontData(data, bytes.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return default;
        }

        Rectangle* areas = null;
        var atlas = GenImageFontAtlas(glyphs, &areas, codepoints.Length, size, Padding, 0);
        ImageResizeCanvas(ref atlas, atlas.Width, atlas.Height + WhiteRows, 0, 0, Color.Blank);
        ImageDrawRectangle(ref atlas, 0, atlas.Height - WhiteRows, atlas.Width, WhiteRows, Color.White);
        var texture = LoadTextureFromImage(atlas);
        UnloadImage(atlas);
        return new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = Padding, Texture = texture, Recs = areas, Glyphs = glyphs };
    }

    public void Dispose()
    {
        SetShapesTexture(shapesBefore, shapesAreaBefore);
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

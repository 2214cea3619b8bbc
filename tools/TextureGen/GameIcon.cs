using System.Numerics;

namespace Sortie.Tools.TextureGen;

/// <summary>
/// The game's icon: a gold gun sight with a red dot on a dark rounded square, drawn from shapes
/// so each size is drawn sharp rather than scaled down. Edges are smoothed by how far a pixel's
/// centre lies from the shape, so the same bytes come out every time.
/// </summary>
internal static class GameIcon
{
    private static readonly int[] IcoSizes = { 256, 64, 48, 32, 16 };

    private static readonly Vector3 Top = Rgb(0x1d, 0x28, 0x36);
    private static readonly Vector3 Bottom = Rgb(0x0b, 0x10, 0x16);
    private static readonly Vector3 Gold = Rgb(0xe8, 0xd2, 0x7a);
    private static readonly Vector3 Red = Rgb(0xd8, 0x4a, 0x3c);

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        using (var png = File.Create(Path.Combine(folder, "sortie.png")))
        {
            Png.Write(png, Draw(256), 256, 256, channels: 4);
        }

        var images = IcoSizes.Select(size =>
        {
            using var png = new MemoryStream();
            Png.Write(png, Draw(size), size, size, channels: 4);
            return (size, png.ToArray());
        }).ToList();
        Ico.Write(Path.Combine(folder, "sortie.ico"), images);
        Console.WriteLine($"sortie.png  256 x 256, sortie.ico  {string.Join(", ", IcoSizes)}");
    }

    /// <summary>The icon at that size, as rows of RGBA bytes.</summary>
    public static byte[] Draw(int size)
    {
        var rgba = new byte[size * size * 4];
        float scale = 256f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Drawn on a 256-unit square centred on 0, whatever the size.
                var p = new Vector2((x + 0.5f) * scale - 128f, (y + 0.5f) * scale - 128f);
                float edge = 0.5f * scale;
                float square = Cover(RoundedSquare(p, 120f, 44f), edge);
                var colour = Vector3.Lerp(Top, Bottom, (p.Y + 128f) / 256f);
                colour = Vector3.Lerp(colour, Gold, Cover(Sight(p), edge));
                colour = Vector3.Lerp(colour, Red, Cover(p.Length() - 13f, edge));

                int i = (y * size + x) * 4;
                rgba[i] = Byte(colour.X);
                rgba[i + 1] = Byte(colour.Y);
                rgba[i + 2] = Byte(colour.Z);
                rgba[i + 3] = Byte(square);
            }
        }

        return rgba;
    }

    /// <summary>The ring and the four bars of the sight, as a distance (negative inside).</summary>
    private static float Sight(Vector2 p)
    {
        float ring = MathF.Abs(p.Length() - 72f) - 9f;
        var a = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
        var folded = a.X > a.Y ? a : new Vector2(a.Y, a.X);
        float bar = Box(folded - new Vector2(72f, 0f), new Vector2(34f, 7f));
        return MathF.Min(ring, bar);
    }

    private static float RoundedSquare(Vector2 p, float half, float radius) =>
        Box(p, new Vector2(half - radius)) - radius;

    private static float Box(Vector2 p, Vector2 half)
    {
        var d = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    /// <summary>How much of a pixel a shape covers, from the distance of the pixel's centre to its edge.</summary>
    private static float Cover(float distance, float halfPixel) => Math.Clamp(0.5f - distance / (2f * halfPixel), 0f, 1f);

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

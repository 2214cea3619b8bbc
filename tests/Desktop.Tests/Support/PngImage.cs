/*
 * Read checks the signature, walks the chunks, gathers the compressed picture data and inflates
 * it. Unfilter then turns the filtered rows into plain RGBA, which the private constructor stores
 * and At looks up. A file of another kind, layout or row filter, or one with too little picture
 * data, ends in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Sortie.Desktop.Tests.Support;

/// <summary>
/// A PNG read back into pixels: 8-bit RGB or RGBA, not interlaced, as the game's screenshots are.
/// Just enough to look at what the window showed.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    /// <summary>
    /// Four bytes a pixel, row by row from the top, whatever the file held.
    /// </summary>
    private readonly byte[] pixels;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        pixels = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// In a picture 10 wide, (3, 2) starts at byte (2 * 10 + 3) * 4 = 92. Keep x below Width: a
    /// larger x lands in the next row. Alpha is not returned.
    /// </summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = 8;
        while (at + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                var depth = body[8];
                var colour = body[9];
                var interlace = body[12];
                // Colour type 2 is RGB and 6 is RGBA; the 0 for other types makes the check below
                // refuse them.
                channels = colour switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                {
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read here (depth {depth}, colour type {colour}, interlace {interlace})");
                }
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are pieces of one zlib stream, so they are joined first and
                // inflated together after the loop.
                compressed.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }

            // The length counts the body only; the other 12 bytes are the length, the type and the
            // checksum, four each.
            at += 12 + length;
        }

        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>Undoes the row filters (none, sub, up, average, Paeth) and widens every pixel to RGBA.</summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Each row has one filter byte ahead of its pixels: an RGB picture 2 wide has a stride of
        // 6 and takes 7 bytes a row.
        if (raw.Length < (stride + 1) * height)
        {
            throw new InvalidDataException("the PNG's picture data is shorter than its size says");
        }

        // Starts as zeros, which is what PNG takes as the row above the first. The two buffers
        // swap after each row, and the old contents of row are overwritten before they are read.
        var previous = new byte[stride];
        var row = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left means the same channel of the pixel before, already restored, and counts as
                // 0 for a row's first pixel.
                var left = i >= channels ? row[i - channels] : 0;
                var up = previous[i];
                var upLeft = i >= channels ? previous[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                };
                // PNG adds modulo 256, and the cast keeps the low eight bits: 250 + 10 gives 4.
                row[i] = (byte)(line[i] + predicted);
            }

            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[x * channels + 1];
                rgba[o + 2] = row[x * channels + 2];
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }

            (previous, row) = (row, previous);
        }

        return rgba;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to a + b - c. For 10, 20 and 12 that
    /// is 18, so 20 wins. Ties go to a, then b; another order would decode some pixels wrongly.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

// TextureGen: makes the game's generated pictures as PNG files. The glitch effect's displacement
// texture is torn into horizontal bands, each pushing the picture its own way (red sideways, green
// up), with a fine grain in blue. Output is deterministic: the noise comes from a fixed seed and
// the image data is stored without compression, so the same bytes come out on every machine.
//
// Usage: dotnet run --project tools/TextureGen -- [output folder]
// (default output folder: content/textures)
//        dotnet run --project tools/TextureGen -- --icon FOLDER
// (the game's icon, for the packages: sortie.png, 256 x 256, and sortie.ico with five sizes)

using System.IO.Compression;
using System.Text;

namespace Sortie.Tools.TextureGen;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--icon")
        {
            GameIcon.Write(args[1]);
            return 0;
        }

        string outDir = args.Length > 0 ? args[0] : Path.Combine("content", "textures");
        Directory.CreateDirectory(outDir);

        string path = Path.Combine(outDir, "glitch_disp.png");
        Png.Write(path, Pictures.GlitchDisplacement(64, 64), 64, 64);
        Console.WriteLine($"glitch_disp.png  64 x 64  {new FileInfo(path).Length} bytes");
        return 0;
    }
}

/// <summary>The pictures, as rows of RGB bytes.</summary>
internal static class Pictures
{
    public static byte[] GlitchDisplacement(int width, int height)
    {
        var noise = new Noise(0x5EED_61u);
        var rgb = new byte[width * height * 3];
        int y = 0;
        while (y < height)
        {
            // A band of a few rows that moves together; most bands sit near the middle (little push).
            int rows = 1 + (int)(noise.Next() % 6);
            byte red = Push(noise);
            byte green = Push(noise);
            for (int r = 0; r < rows && y < height; r++, y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width + x) * 3;
                    rgb[i] = Wobble(red, noise);
                    rgb[i + 1] = Wobble(green, noise);
                    rgb[i + 2] = (byte)(noise.Next() & 0xff);
                }
            }
        }

        return rgb;
    }

    private static byte Push(Noise noise)
    {
        // Two draws averaged: pushes near zero are common, hard pushes rare.
        uint a = noise.Next() & 0xff;
        uint b = noise.Next() & 0xff;
        return (byte)((a + b) / 2);
    }

    private static byte Wobble(byte value, Noise noise) => (byte)Math.Clamp(value + (int)(noise.Next() % 9) - 4, 0, 255);
}

/// <summary>A small xorshift generator: the same seed gives the same numbers everywhere.</summary>
internal sealed class Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 1u : seed;

    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }
}

/// <summary>Writes 8-bit RGB PNG files with the image data stored uncompressed.</summary>
internal static class Png
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(string path, byte[] rgb, int width, int height)
    {
        using var file = File.Create(path);
        Write(file, rgb, width, height, channels: 3);
    }

    /// <summary>A PNG of rows of RGB (3 channels) or RGBA (4) bytes.</summary>
    public static void Write(Stream file, byte[] pixels, int width, int height, int channels)
    {
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a });

        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        header[8] = 8;  // bits per channel
        header[9] = (byte)(channels == 4 ? 6 : 2);  // RGBA or RGB
        Chunk(file, "IHDR", header);

        // Each row starts with filter type 0 (none).
        int row = width * channels;
        var raw = new byte[height * (1 + row)];
        for (int y = 0; y < height; y++)
        {
            Array.Copy(pixels, y * row, raw, y * (1 + row) + 1, row);
        }

        using (var packed = new MemoryStream())
        {
            using (var z = new ZLibStream(packed, CompressionLevel.NoCompression, leaveOpen: true))
            {
                z.Write(raw);
            }

            Chunk(file, "IDAT", packed.ToArray());
        }

        Chunk(file, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        var length = new byte[4];
        BigEndian(length, 0, (uint)data.Length);
        to.Write(length);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        to.Write(typeBytes);
        to.Write(data);
        uint crc = Crc(Crc(0xffffffffu, typeBytes), data) ^ 0xffffffffu;
        var crcBytes = new byte[4];
        BigEndian(crcBytes, 0, crc);
        to.Write(crcBytes);
    }

    private static void BigEndian(byte[] into, int at, uint value)
    {
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xff] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xedb88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}

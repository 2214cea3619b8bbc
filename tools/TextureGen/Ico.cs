namespace Sortie.Tools.TextureGen;

/// <summary>Writes a Windows icon file whose images are PNG files, one for each size.</summary>
internal static class Ico
{
    public static void Write(string path, IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var file = new BinaryWriter(File.Create(path));
        file.Write((ushort)0);  // reserved
        file.Write((ushort)1);  // an icon
        file.Write((ushort)images.Count);

        uint offset = 6u + 16u * (uint)images.Count;
        foreach (var (size, png) in images)
        {
            file.Write((byte)(size >= 256 ? 0 : size));  // 0 stands for 256
            file.Write((byte)(size >= 256 ? 0 : size));
            file.Write((byte)0);  // no palette
            file.Write((byte)0);  // reserved
            file.Write((ushort)1);  // colour planes
            file.Write((ushort)32);  // bits per pixel
            file.Write((uint)png.Length);
            file.Write(offset);
            offset += (uint)png.Length;
        }

        foreach (var (_, png) in images)
        {
            file.Write(png);
        }
    }
}

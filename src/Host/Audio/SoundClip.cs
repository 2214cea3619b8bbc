namespace Sortie.Host;

/// <summary>A sound of the content folder: its path under content/ and its length in seconds.</summary>
public sealed class SoundClip
{
    public SoundClip(string path, float length)
    {
        Path = path;
        Length = length;
    }

    public string Path { get; }

    public float Length { get; }

    public override string ToString() => Path;

    /// <summary>Reads the length of a PCM WAV file from its header; 0 when it is not one.</summary>
    public static float WavLength(string file)
    {
        using var s = File.OpenRead(file);
        using var r = new BinaryReader(s);
        if (s.Length < 44 || new string(r.ReadChars(4)) != "RIFF")
        {
            return 0f;
        }

        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE")
        {
            return 0f;
        }

        int byteRate = 0;
        while (s.Position + 8 <= s.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                r.ReadInt16();
                r.ReadInt16();
                r.ReadInt32();
                byteRate = r.ReadInt32();
                s.Position += size - 12;
            }
            else if (id == "data")
            {
                return byteRate > 0 ? size / (float)byteRate : 0f;
            }
            else
            {
                s.Position += size + (size & 1);
            }
        }

        return 0f;
    }
}

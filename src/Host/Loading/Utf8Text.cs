using System.Buffers;
using System.Text.Unicode;

namespace Sortie.Host;

/// <summary>Where a file's bytes stop being UTF-8 text, found before its JSON is read.</summary>
internal static class Utf8Text
{
    /// <summary>The offset of the first byte that is not part of valid UTF-8; null when all of it is.</summary>
    public static int? FirstInvalid(ReadOnlySpan<byte> bytes)
    {
        Span<char> scratch = stackalloc char[512];
        var offset = 0;
        while (offset < bytes.Length)
        {
            var status = Utf8.ToUtf16(bytes[offset..], scratch, out var read, out _, replaceInvalidSequences: false, isFinalBlock: true);
            offset += read;
            switch (status)
            {
                case OperationStatus.Done:
                    return null;
                case OperationStatus.DestinationTooSmall:
                    continue;
                default:
                    return offset;
            }
        }

        return null;
    }

    /// <summary>The line (from 1) the byte at that offset is on.</summary>
    public static int LineAt(ReadOnlySpan<byte> bytes, int offset)
    {
        var line = 1;
        foreach (var b in bytes[..Math.Min(offset, bytes.Length)])
        {
            if (b == (byte)'\n')
            {
                line++;
            }
        }

        return line;
    }
}

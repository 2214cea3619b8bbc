using System.Runtime.InteropServices;

namespace Sortie.Host;

/// <summary>
/// What a path names, asked of the system without opening it (opening a named pipe would wait for
/// a writer, and a device must never be read or written as if it were a settings file).
/// </summary>
public static partial class FileKind
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeBits = 0xF000;

    /// <summary>
    /// Null when the path is a regular file (a link followed to one) or names nothing yet; otherwise
    /// what it is instead ("a directory", "a device", "a named pipe", "a socket"). Without the
    /// system's answer (another system, an old library) only a directory is told apart.
    /// </summary>
    public static string? NotRegular(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new byte[256];
                if (Statx(AtCurrentFolder, path, 0, WantType, buffer) == 0)
                {
                    var mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeBits;
                    return mode switch
                    {
                        0x8000 => null,
                        0x4000 => "a directory",
                        0x2000 or 0x6000 => "a device",
                        0x1000 => "a named pipe",
                        0xC000 => "a socket",
                        _ => "not a regular file",
                    };
                }

                // Nothing there yet, a link that loops, no permission: the reading that follows says which.
                return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }

        return Directory.Exists(path) ? "a directory" : null;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] buffer);
}

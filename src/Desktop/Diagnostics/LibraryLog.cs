using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sortie.Desktop;

/// <summary>
/// The window library's own messages (font and driver warnings) go to the game's log file, never to
/// the terminal, where only the game's own lines belong.
/// </summary>
public static unsafe partial class LibraryLog
{
    private const int LineBytes = 1024;
    private static Action<string>? write;

    /// <summary>From now on the library's messages are written with <paramref name="note"/>.</summary>
    public static void Route(Action<string> note)
    {
        write = note;
        Raylib.SetTraceLogCallback(&Heard);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Heard(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var buffer = stackalloc byte[LineBytes];
            var length = Format(buffer, LineBytes, format, args);
            var text = length < 0 ? "(a message that could not be read)" : Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
            write?.Invoke($"window library ({(TraceLogLevel)level}): {text}");
        }
        catch (Exception)
        {
            // Nothing may leave a callback the library calls; a lost message costs nothing.
        }
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int Format(byte* buffer, nuint size, sbyte* format, sbyte* args);
}

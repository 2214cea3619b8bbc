using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sortie.Desktop;

/// <summary>
/// An error the X display reports about the window (another program destroyed it, or the window
/// library asked for one that is gone) would end the process on the spot, by the X library's own
/// rule, and leave the run's log without its end. Trapped, it asks the run to stop instead: the
/// frame ends, the log gets its exit lines, and the program closes in order.
/// </summary>
public static unsafe partial class XErrorTrap
{
    private const int ErrorCodeOffset = 32;
    private static volatile int firstError;

    /// <summary>The error code of the first X error since the trap was set; 0 while there was none.</summary>
    public static int FirstError => firstError;

    /// <summary>Sets the trap for the whole process; where there is no X library nothing changes.</summary>
    public static void Set()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            XSetErrorHandler(&Heard);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Heard(IntPtr display, IntPtr errorEvent)
    {
        if (firstError == 0)
        {
            // XErrorEvent: type, display, resource id and serial come before the error's code.
            firstError = Math.Max(1, (int)((byte*)errorEvent)[ErrorCodeOffset]);
        }

        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}

using System.Runtime.InteropServices;

namespace Sortie.Desktop;

/// <summary>
/// Whether there is a graphical display to open the window on. The window library ends the whole
/// process when it finds none, so the game asks the X server itself before it tries.
/// </summary>
public static partial class DisplayCheck
{
    public const string Missing =
        "Sortie needs a graphical display (DISPLAY is not set or cannot be opened). " +
        "Start it from a desktop session, or under a virtual screen: xvfb-run -a dotnet Sortie.dll";

    public static bool CanOpenDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

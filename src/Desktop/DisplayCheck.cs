using System.Runtime.InteropServices;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// The display the window goes on, asked before the window library tries it: that library does not
/// stop when it finds no display, it goes on and crashes inside itself. The game's own connection
/// stays open until the game ends, so the X server always has a client while the window opens and
/// never resets itself between our question and the window library's own connection.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>The exit code of a start with no display to open the window on.</summary>
    public const int NoDisplayExit = 3;

    private const int Tries = 5;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(350);

    /// <summary>
    /// Opens a connection to the display, trying again a few times over a second and a half (a
    /// server that is just starting or resetting answers a moment later). Null when there is no
    /// display: <paramref name="problem"/> then says so in one line for the player.
    /// </summary>
    public static IDisposable? Hold(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            return new Connection(IntPtr.Zero);
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = Problem("(none)", "DISPLAY is not set");
            return null;
        }

        try
        {
            for (var i = 0; i < Tries; i++)
            {
                var connection = XOpenDisplay(IntPtr.Zero);
                if (connection != IntPtr.Zero)
                {
                    return new Connection(connection);
                }

                if (i + 1 < Tries)
                {
                    Thread.Sleep(Pause);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = Problem(OneLine.Escape(display), "the X library (libX11.so.6) is not installed");
            return null;
        }

        problem = Problem(OneLine.Escape(display), $"the X server did not answer ({Tries} tries)");
        return null;
    }

    private static string Problem(string display, string why) =>
        $"Sortie: could not open a window on display {display}: {why}; start it from a desktop session, or under a virtual screen: xvfb-run -a dotnet Sortie.dll";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display != IntPtr.Zero)
            {
                _ = XCloseDisplay(display);
                display = IntPtr.Zero;
            }
        }
    }
}

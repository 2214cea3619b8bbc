using System.Runtime.InteropServices;

namespace Sortie.Desktop.Tests.Support;

/// <summary>
/// What a player's desktop does to the game's window from outside, on its X display: keys pressed
/// as a real keyboard does, through the display's test extension (a tap is the key going down and
/// up in one message, quicker than any frame), the window closed as a window manager's close button
/// closes it, and the window destroyed by another program.
/// </summary>
public sealed partial class FakeDesktop : IDisposable
{
    /// <summary>The F3 key's symbol in X.</summary>
    public const ulong F3 = 0xFFC0;

    private const int ClientMessage = 33;

    private readonly IntPtr display;

    public FakeDesktop(string displayName)
    {
        display = XOpenDisplay(displayName);
        Assert.True(display != IntPtr.Zero, $"the display {displayName} could not be opened to press keys on");
    }

    /// <summary>Puts the pointer in the middle of the screen, over the game's window, where the keys go.</summary>
    public void PointAt(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
    }

    /// <summary>The key down and straight up again.</summary>
    public void Tap(ulong keysym)
    {
        var code = XKeysymToKeycode(display, (nuint)keysym);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XFlush(display);
    }

    /// <summary>Destroys the window of that title, as a task manager or a script may.</summary>
    public void DestroyWindow(string title)
    {
        var window = Find(XDefaultRootWindow(display), title);
        Assert.True(window != 0, $"no window called '{title}' is on the display");
        XDestroyWindow(display, window);
        XFlush(display);
    }

    /// <summary>Asks the window of that title to close, as a window manager's close button does.</summary>
    public unsafe void CloseWindow(string title)
    {
        var window = Find(XDefaultRootWindow(display), title);
        Assert.True(window != 0, $"no window called '{title}' is on the display");

        // A client message of the window-manager protocols: its type, the window, the message's name and the closing request.
        var message = stackalloc long[24];
        message[0] = ClientMessage;
        message[4] = (long)window;
        message[5] = (long)XInternAtom(display, "WM_PROTOCOLS", 0);
        message[6] = 32;
        message[7] = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0);
        XSendEvent(display, window, 0, 0, (IntPtr)message);
        XFlush(display);
    }

    /// <summary>The window of that title at or below this one (a window manager puts its frame around it), else 0.</summary>
    private unsafe nuint Find(nuint window, string title)
    {
        if (XFetchName(display, window, out var name) != 0 && name != IntPtr.Zero)
        {
            var found = Marshal.PtrToStringUTF8(name) == title;
            XFree(name);
            if (found)
            {
                return window;
            }
        }

        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        nuint hit = 0;
        for (var i = 0; i < count && hit == 0; i++)
        {
            hit = Find(((nuint*)children)[i], title);
        }

        if (children != IntPtr.Zero)
        {
            XFree(children);
        }

        return hit;
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, IntPtr message);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(IntPtr display, nuint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial uint XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}

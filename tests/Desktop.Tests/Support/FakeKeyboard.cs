using System.Runtime.InteropServices;

namespace Sortie.Desktop.Tests.Support;

/// <summary>
/// Presses keys on an X display as a real keyboard does, through the display's test extension: a
/// tap is the key going down and up in one message, quicker than any frame.
/// </summary>
public sealed partial class FakeKeyboard : IDisposable
{
    /// <summary>The F3 key's symbol in X.</summary>
    public const ulong F3 = 0xFFC0;

    private readonly IntPtr display;

    public FakeKeyboard(string displayName)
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

    public void Dispose() => XCloseDisplay(display);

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

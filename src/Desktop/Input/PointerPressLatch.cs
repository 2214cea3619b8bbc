using System.Runtime.InteropServices;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// Counts every press of a mouse button on the X display, however short. The window library reads
/// only whether a button is down when the frame looks, so a tap that went down and up between two
/// frames (a touchpad's tap-to-click, an instant synthetic click) would be lost. This listens on a
/// connection of its own to the display's raw button events, which every client may hear, and hands
/// each press to the next poll. Where there is no X display with the input extension (Wayland,
/// another system) it is not opened and the game reads the buttons as before.
/// </summary>
public sealed class PointerPressLatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly int[] pending = new int[Enum.GetValues<MouseButton>().Length];
    private readonly long[] eventBuffer = new long[24];

    private PointerPressLatch(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Opens the latch on the X display; none, with a note, where that cannot be done.</summary>
    public static PointerPressLatch? TryOpen(Action<string>? note)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = X.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                note?.Invoke("mouse presses are read once a frame: the X display could not be opened for the press latch");
                return null;
            }

            // Version 2.2: raw presses arrive even while the window holds the pointer captured.
            int major = 2, minor = 2;
            if (!X.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || X.XIQueryVersion(display, ref major, ref minor) != 0)
            {
                X.XCloseDisplay(display);
                note?.Invoke("mouse presses are read once a frame: the display has no input extension 2");
                return null;
            }

            var maskBytes = new byte[4];
            maskBytes[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var handle = GCHandle.Alloc(maskBytes, GCHandleType.Pinned);
            try
            {
                var mask = new X.XIEventMask { DeviceId = AllMasterDevices, MaskLength = maskBytes.Length, Mask = handle.AddrOfPinnedObject() };
                X.XISelectEvents(display, X.XDefaultRootWindow(display), ref mask, 1);
                X.XFlush(display);
            }
            finally
            {
                handle.Free();
            }

            return new PointerPressLatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            note?.Invoke("mouse presses are read once a frame: " + e.Message);
            return null;
        }
    }

    /// <summary>Whether the button went down since it was last asked; each press is handed out once.</summary>
    public bool TakePress(MouseButton button)
    {
        var i = (int)button;
        if (pending[i] == 0)
        {
            return false;
        }

        pending[i] = 0;
        return true;
    }

    /// <summary>Reads the presses the display sent since the last poll.</summary>
    public unsafe void Collect()
    {
        fixed (long* ev = eventBuffer)
        {
            while (X.XPending(display) > 0)
            {
                X.XNextEvent(display, (IntPtr)ev);
                var cookie = (X.XGenericEventCookie*)ev;
                if (cookie->Type != GenericEvent || cookie->Extension != opcode || cookie->EvType != RawButtonPress)
                {
                    continue;
                }

                if (X.XGetEventData(display, (IntPtr)cookie) != 0)
                {
                    var raw = (X.XIRawEvent*)cookie->Data;
                    var button = raw->Detail switch
                    {
                        1 => 0,
                        3 => 1,
                        2 => 2,
                        8 => 3,
                        9 => 4,
                        _ => -1,
                    };
                    if (button >= 0)
                    {
                        pending[button]++;
                    }

                    X.XFreeEventData(display, (IntPtr)cookie);
                }
            }
        }
    }

    public void Dispose() => X.XCloseDisplay(display);

    private static class X
    {
        private const string Lib = "libX11.so.6";
        private const string Xi = "libXi.so.6";

        [StructLayout(LayoutKind.Sequential)]
        public struct XIEventMask
        {
            public int DeviceId;
            public int MaskLength;
            public IntPtr Mask;
        }

        [StructLayout(LayoutKind.Sequential)]
        public struct XGenericEventCookie
        {
            public int Type;
            public nuint Serial;
            public int SendEvent;
            public IntPtr Display;
            public int Extension;
            public int EvType;
            public uint Cookie;
            public IntPtr Data;
        }

        [StructLayout(LayoutKind.Sequential)]
        public struct XIRawEvent
        {
            public int Type;
            public nuint Serial;
            public int SendEvent;
            public IntPtr Display;
            public int Extension;
            public int EvType;
            public nuint Time;
            public int DeviceId;
            public int SourceId;
            public int Detail;
            public int Flags;
        }

        [DllImport(Lib)]
        public static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport(Lib)]
        public static extern int XCloseDisplay(IntPtr display);

        [DllImport(Lib)]
        public static extern IntPtr XDefaultRootWindow(IntPtr display);

        [DllImport(Lib)]
        public static extern int XFlush(IntPtr display);

        [DllImport(Lib)]
        public static extern int XPending(IntPtr display);

        [DllImport(Lib)]
        public static extern int XNextEvent(IntPtr display, IntPtr ev);

        [DllImport(Lib)]
        public static extern int XGetEventData(IntPtr display, IntPtr cookie);

        [DllImport(Lib)]
        public static extern void XFreeEventData(IntPtr display, IntPtr cookie);

        [DllImport(Lib, CharSet = CharSet.Ansi, BestFitMapping = false)]
        [return: MarshalAs(UnmanagedType.Bool)]
        public static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

        [DllImport(Xi)]
        public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

        [DllImport(Xi)]
        public static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask mask, int count);
    }
}

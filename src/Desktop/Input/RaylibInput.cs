using System.Numerics;
using Raylib_cs;
using Sortie.Host;
using static Raylib_cs.Raylib;
using HostKey = Sortie.Host.Key;
using HostMouse = Sortie.Host.MouseButton;

namespace Sortie.Desktop;

/// <summary>
/// Reads the keyboard, the mouse and the gamepad (or plays an input track instead) into the host's
/// input before each frame, and keeps the window's cursor captured while the game holds it locked
/// and runs: mouse look during play, a free pointer for menus and for a paused or finished level.
/// A key or button that went down and up again between two frames still counts as held for one
/// frame, so a tap of a touchpad or a quick key press is never lost.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    private static readonly (HostKey Key, KeyboardKey Raylib)[] Keys = KeyMap();

    private static readonly (HostMouse Button, Raylib_cs.MouseButton Raylib)[] Buttons =
    {
        (HostMouse.Left, Raylib_cs.MouseButton.Left),
        (HostMouse.Right, Raylib_cs.MouseButton.Right),
        (HostMouse.Middle, Raylib_cs.MouseButton.Middle),
        (HostMouse.Back, Raylib_cs.MouseButton.Back),
        (HostMouse.Forward, Raylib_cs.MouseButton.Forward),
    };

    private readonly TrackPlayback? track;
    private readonly TrackRecorder? recorder;
    private readonly PointerPressLatch? clicks;
    private readonly bool[] tapped = new bool[512];
    private bool captured;
    private bool hidden;
    private bool skipDelta;
    private bool f11Before;
    private Vector2 freePointer = new(-1, -1);

    public RaylibInput(InputTrack? track, TrackRecorder? recorder = null, Action<string>? note = null)
    {
        this.track = track == null ? null : new TrackPlayback(track);
        this.recorder = recorder;
        if (track == null)
        {
            clicks = PointerPressLatch.TryOpen(note);
        }
    }

    /// <summary>F11 went down in the latest poll (the window toggles full screen).</summary>
    public bool FullscreenPressed { get; private set; }

    /// <summary>F3 went down in the latest poll (the designer's overlay shows or hides), however short the press; a track's playback leaves the keyboard this one key.</summary>
    public bool OverlayPressed { get; private set; }

    /// <summary>Sets the host's input for the frame of that number (counted from 1), and gives what the hands did; a frozen game frees the pointer.</summary>
    public InputFrame Poll(HostInput input, bool frozen, int frame)
    {
        FollowCursor(input, frozen);
        ReadTaps();
        OverlayPressed = tapped[(int)KeyboardKey.F3] || IsKeyPressed(KeyboardKey.F3);
        InputFrame now;
        if (track != null)
        {
            now = track.Feed(input, frozen, frame);
            FullscreenPressed = false;
        }
        else
        {
            now = ReadDevices(captured);
            var f11 = now.IsDown(HostKey.F11);
            FullscreenPressed = f11 && !f11Before;
            f11Before = f11;
            RaylibGamepad.Read(ref now);
            now.ApplyTo(input);
        }

        recorder?.Add(frame, now);
        return now;
    }

    private InputFrame ReadDevices(bool locked)
    {
        var now = default(InputFrame);
        foreach (var (key, raylibKey) in Keys)
        {
            if (IsKeyDown(raylibKey) || tapped[(int)raylibKey])
            {
                now.Press(key);
            }
        }

        if (IsKeyDown(KeyboardKey.RightShift) || tapped[(int)KeyboardKey.RightShift])
        {
            now.Press(HostKey.LeftShift);
        }

        if (IsKeyDown(KeyboardKey.RightControl) || tapped[(int)KeyboardKey.RightControl])
        {
            now.Press(HostKey.LeftControl);
        }

        clicks?.Collect();
        var inWindow = locked || InWindow(GetMousePosition());
        foreach (var (button, raylibButton) in Buttons)
        {
            // A click that went down and up between two frames is caught by the latch and held for one frame.
            if (IsMouseButtonDown(raylibButton) || IsMouseButtonPressed(raylibButton) || (clicks != null && clicks.TakePress(button) && inWindow))
            {
                now.Press(button);
            }
        }

        var delta = GetMouseDelta();
        if (skipDelta)
        {
            // The jump of the cursor into its captured place is not a look.
            delta = Vector2.Zero;
            skipDelta = false;
        }

        now.Look = delta;

        // A captured cursor's place means nothing to the game; the pointer stays where it was last free, as a track's does.
        if (!locked)
        {
            freePointer = GetMousePosition();
        }

        now.Pointer = freePointer;
        now.PointerDown = !locked && now.IsDown(HostMouse.Left);
        return now;
    }

    /// <summary>Every key that went down since the last poll waits in raylib's queue, even when it is up again.</summary>
    private void ReadTaps()
    {
        Array.Clear(tapped);
        for (var k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            if (k > 0 && k < tapped.Length)
            {
                tapped[k] = true;
            }
        }
    }

    private static bool InWindow(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < GetScreenWidth() && p.Y < GetScreenHeight();

    /// <summary>Captures or frees the window's cursor as the game asks.</summary>
    private void FollowCursor(HostInput input, bool frozen)
    {
        var capture = TrackPlayback.Captured(input, frozen);
        if (capture != captured)
        {
            captured = capture;
            if (captured)
            {
                DisableCursor();
                skipDelta = true;
            }
            else
            {
                EnableCursor();
                hidden = false;
            }
        }

        var hide = !captured && !input.CursorVisible && !frozen;
        if (!captured && hide != hidden)
        {
            hidden = hide;
            if (hide)
            {
                HideCursor();
            }
            else
            {
                ShowCursor();
            }
        }
    }

    private static (HostKey, KeyboardKey)[] KeyMap()
    {
        var keys = Enum.GetValues<HostKey>();
        var map = new (HostKey, KeyboardKey)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            // The window library names the digits by their figure (Zero to Nine), in the same order; the rest alike.
            var key = keys[i];
            map[i] = (key, key is >= HostKey.Digit0 and <= HostKey.Digit9 ? KeyboardKey.Zero + (key - HostKey.Digit0) : Enum.Parse<KeyboardKey>(key.ToString()));
        }

        return map;
    }

    public void Dispose() => clicks?.Dispose();
}

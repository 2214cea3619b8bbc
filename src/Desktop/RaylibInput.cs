using System.Numerics;
using Raylib_cs;
using Sortie.Host;
using static Raylib_cs.Raylib;
using HostKey = Sortie.Host.Key;

namespace Sortie.Desktop;

/// <summary>
/// Reads the keyboard and mouse (or plays an input track instead) into the host's input before each
/// frame, and keeps the window's cursor captured while the game holds it locked and runs: mouse look
/// during play, a free pointer for menus and for a paused or finished level.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (HostKey Key, KeyboardKey Raylib)[] Keys =
    {
        (HostKey.Escape, KeyboardKey.Escape),
        (HostKey.Tab, KeyboardKey.Tab),
        (HostKey.P, KeyboardKey.P),
        (HostKey.W, KeyboardKey.W),
        (HostKey.A, KeyboardKey.A),
        (HostKey.S, KeyboardKey.S),
        (HostKey.D, KeyboardKey.D),
        (HostKey.E, KeyboardKey.E),
        (HostKey.Space, KeyboardKey.Space),
        (HostKey.LeftShift, KeyboardKey.LeftShift),
        (HostKey.Enter, KeyboardKey.Enter),
        (HostKey.F11, KeyboardKey.F11),
        (HostKey.Up, KeyboardKey.Up),
        (HostKey.Down, KeyboardKey.Down),
        (HostKey.Left, KeyboardKey.Left),
        (HostKey.Right, KeyboardKey.Right),
    };

    private readonly TrackPlayback? track;
    private bool captured;
    private bool hidden;
    private bool skipDelta;

    public RaylibInput(InputTrack? track) => this.track = track == null ? null : new TrackPlayback(track);

    /// <summary>F11 went down in the latest poll (the window toggles full screen).</summary>
    public bool FullscreenPressed { get; private set; }

    /// <summary>Sets the host's input for the frame of that number (counted from 1); a frozen game frees the pointer.</summary>
    public void Poll(HostInput input, bool frozen, int frame)
    {
        FollowCursor(input, frozen);
        if (track != null)
        {
            track.Feed(input, frozen, frame);
            FullscreenPressed = false;
            return;
        }

        ReadDevices(captured).ApplyTo(input);
        FullscreenPressed = IsKeyPressed(KeyboardKey.F11);
    }

    private InputFrame ReadDevices(bool locked)
    {
        var now = default(InputFrame);
        foreach (var (key, raylibKey) in Keys)
        {
            if (IsKeyDown(raylibKey))
            {
                now.Press(key);
            }
        }

        if (IsKeyDown(KeyboardKey.RightShift))
        {
            now.Press(HostKey.LeftShift);
        }

        // A click that went down and up between two frames still counts for one frame.
        var left = IsMouseButtonDown(MouseButton.Left) || IsMouseButtonPressed(MouseButton.Left);
        var delta = GetMouseDelta();
        if (skipDelta)
        {
            // The jump of the cursor into its captured place is not a look.
            delta = Vector2.Zero;
            skipDelta = false;
        }

        now.Look = delta;
        now.Pointer = GetMousePosition();
        now.Fire = locked && left;
        now.PointerDown = !locked && left;
        return now;
    }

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
}

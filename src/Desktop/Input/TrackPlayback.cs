using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// An input track fed to the host one frame at a time, the same way in the window and in a headless
/// run: the frame's keys, look and clicks set on the host's input, the pointer kept where the latest
/// click left it, and a click lost while the game holds the pointer captured, as a real mouse's is.
/// </summary>
public sealed class TrackPlayback
{
    private readonly InputTrack track;
    private Vector2 pointer = new(-1, -1);

    public TrackPlayback(InputTrack track) => this.track = track;

    /// <summary>The last frame the track names.</summary>
    public int LastFrame => track.LastFrame;

    /// <summary>
    /// Whether the game holds the pointer captured in a frame: it asks for a locked cursor and is not
    /// frozen (a paused or finished level frees the pointer for its menus).
    /// </summary>
    public static bool Captured(HostInput input, bool frozen) => input.CursorLocked && !frozen;

    /// <summary>Sets the host's input for the frame of that number (counted from 1), and gives what it set.</summary>
    public InputFrame Feed(HostInput input, bool frozen, int frame)
    {
        var now = track.FrameAt(frame, pointer);
        pointer = now.Pointer;
        now.PointerDown &= !Captured(input, frozen);
        now.ApplyTo(input);
        return now;
    }

    /// <summary>Feeds the frame of that number to a host and steps it by one fixed frame, as a window run with a set number of frames does.</summary>
    public void Play(GameHost host, int frame)
    {
        Feed(host.Input, host.Time.Scale <= 0f, frame);
        host.Step(DesktopGame.FixedFrame);
    }
}

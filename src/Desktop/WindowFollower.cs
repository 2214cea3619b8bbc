using Raylib_cs;
using Sortie.Host;
using static Raylib_cs.Raylib;

namespace Sortie.Desktop;

/// <summary>
/// Keeps the window as the player's settings want it: full screen or a window (F11 flips the
/// setting), and frames paced by the display, held to a cap, or let run as fast as they come. A
/// smoke run with a set number of frames stays unpaced whatever the settings say.
/// </summary>
public sealed class WindowFollower
{
    private readonly bool unpaced;
    private readonly int refreshRate;
    private readonly Action<string> note;
    private bool fullscreen;
    private FramePacing? pacing;
    private int cap;

    public WindowFollower(bool unpaced, int refreshRate, Action<string> note)
    {
        this.unpaced = unpaced;
        this.note = note;
        this.refreshRate = refreshRate > 0 ? refreshRate : 60;
    }

    /// <summary>Call once a frame, before the frame is drawn.</summary>
    public void Follow(WindowSettings wanted, bool fullscreenKey)
    {
        if (fullscreenKey)
        {
            wanted.Fullscreen = !wanted.Fullscreen;
        }

        if (wanted.Fullscreen != fullscreen)
        {
            fullscreen = wanted.Fullscreen;
            GameWindow.ToggleFullscreen();
            note(fullscreen ? "full screen" : "back to the window");
        }

        if (unpaced || (wanted.Pacing == pacing && wanted.FrameCap == cap))
        {
            return;
        }

        pacing = wanted.Pacing;
        cap = wanted.FrameCap;
        switch (wanted.Pacing)
        {
            case FramePacing.VerticalSync:
                SetWindowState(ConfigFlags.VSyncHint);
                SetTargetFPS(refreshRate);
                break;
            case FramePacing.Capped:
                ClearWindowState(ConfigFlags.VSyncHint);
                SetTargetFPS(Math.Clamp(cap, 15, 1000));
                break;
            default:
                ClearWindowState(ConfigFlags.VSyncHint);
                SetTargetFPS(0);
                break;
        }
    }
}

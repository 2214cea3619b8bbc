using Raylib_cs;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Desktop;

/// <summary>
/// The second view pass: what the player holds before the eye (the gun) is drawn after the level,
/// over a cleared depth, so that a wall the player stands against never swallows it. The level's
/// own pass leaves it out.
/// </summary>
public static class GunPass
{
    /// <summary>Everything the level's pass draws: all but what is held in view.</summary>
    public static readonly Func<SceneObject, bool> InWorld = o => !HeldInView.Holds(o);

    private static readonly Func<SceneObject, bool> Held = HeldInView.Holds;

    public static void Draw(SceneDrawer drawer, Scene level, Camera camera, int width, int height)
    {
        // Only the depth is cleared: the colours drawn stay, masked off while the buffers clear.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        drawer.Draw(level, camera, width, height, Held, sky: false);
    }
}

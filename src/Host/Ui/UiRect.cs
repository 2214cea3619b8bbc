using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// Where a widget sits on the screen, by anchors in its parent's rectangle (0,0 top left, 1,1 bottom
/// right) and an offset and size in reference pixels of a 1280×720 screen, scaled with the screen's
/// height (or the width, on a screen narrower than 16:9) so the layout holds when the window is resized.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors, in reference pixels.</summary>
    public Vector2 position;

    /// <summary>Size added to the anchors' span, in reference pixels.</summary>
    public Vector2 size = new(160, 40);
}

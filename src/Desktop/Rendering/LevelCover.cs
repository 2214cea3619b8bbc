using Sortie.Host;
using HostColor = Sortie.Host.Color;

namespace Sortie.Desktop;

/// <summary>
/// How the interface covers the level in a frame: not at all, hidden under an opaque panel that
/// fills the screen (the level is then not drawn), or veiled by a see-through plain panel that fills
/// the screen beneath every other widget (a menu's dimmed backdrop), whose colour the level can
/// take into its own instead of being painted over.
/// </summary>
public readonly record struct LevelCover(bool Hidden, SceneObject? VeiledBy, HostColor Veil)
{
    /// <summary>The cover of the widgets of a frame, in drawing order (looked through by index: this runs every frame and allocates nothing).</summary>
    public static LevelCover Of(IReadOnlyList<SceneObject> widgets, InterfaceService ui)
    {
        for (var i = 0; i < widgets.Count; i++)
        {
            var o = widgets[i];
            if (o.GetComponent<ImageWidget>() is { Enabled: true } image && Hides(ui.RectOf(o), image, ui))
            {
                return new LevelCover(true, null, default);
            }
        }

        // Only the first widget that draws anything can be worked into the level: it lies under all the rest.
        for (var i = 0; i < widgets.Count; i++)
        {
            var o = widgets[i];
            if (Draws(o))
            {
                return IsVeil(o, ui) is { } veil ? new LevelCover(false, o, veil.color) : default;
            }
        }

        return default;
    }

    private static bool Draws(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is ImageWidget or ButtonWidget or SliderWidget or TextLabel && c.Enabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the picture is opaque and fills the whole screen, hiding everything drawn before it.</summary>
    public static bool Hides(ScreenRect rect, ImageWidget image, InterfaceService ui) => image.color.A >= 0.999f && FillsScreen(rect, image, ui);

    /// <summary>Whether the picture fills the whole screen with square corners.</summary>
    private static bool FillsScreen(ScreenRect rect, ImageWidget image, InterfaceService ui) =>
        image.cornerRadius <= 0f && rect.X <= 0f && rect.Y <= 0f && rect.X + rect.Width >= ui.ScreenWidth && rect.Y + rect.Height >= ui.ScreenHeight;

    /// <summary>The widget's picture when all it draws is one see-through colour over the whole screen.</summary>
    private static ImageWidget? IsVeil(SceneObject o, InterfaceService ui)
    {
        ImageWidget? veil = null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ImageWidget { Enabled: true } image:
                    veil = image;
                    break;
                case ButtonWidget { Enabled: true } or SliderWidget { Enabled: true } or TextLabel { Enabled: true }:
                    return null;
            }
        }

        return veil is { icon: ImageIcon.None } && string.IsNullOrEmpty(veil.picture) && veil.color.A > 0.003f && FillsScreen(ui.RectOf(o), veil, ui) ? veil : null;
    }
}

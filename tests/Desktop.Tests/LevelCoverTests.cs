/*
 * Checks the two halves of drawing a level beneath a menu: LevelCover.Of decides from the
 * collected widgets whether the level is hidden or veiled, and PictureFinish works the veil into
 * the level's colours. The first test builds a menu scene for each Case and asks for the cover
 * without stepping the game. The second checks the colour arithmetic alone.
 */
using System.Numerics;
using Sortie.Host;
using HostColor = Sortie.Host.Color;

namespace Sortie.Desktop.Tests;

/// <summary>
/// The level is left undrawn under an opaque panel over the whole screen, and takes a dim
/// see-through one into its own colours only where nothing else of the interface lies under it.
/// </summary>
public sealed class LevelCoverTests
{
    /// <summary>
    /// The alpha of 0.5 is what gives the even halves in the arithmetic of the second test.
    /// </summary>
    private static readonly HostColor Dim = new(0.04f, 0.06f, 0.09f, 0.5f);

    /// <summary>
    /// The first case is the plain dim backdrop over the whole screen; each other case changes one
    /// thing about the scene, and that alone must end the veiling.
    /// </summary>
    public enum Case
    {
        DimBackdropFirst,
        OpaqueBackdrop,
        LabelUnderBackdrop,
        BackdropWithText,
        RoundedBackdrop,
        BackdropWithPicture,
        SmallPanel,
        BackdropSwitchedOff,
    }

    [Theory]
    [InlineData(Case.DimBackdropFirst, false, true)]
    [InlineData(Case.OpaqueBackdrop, true, false)]
    [InlineData(Case.LabelUnderBackdrop, false, false)]
    [InlineData(Case.BackdropWithText, false, false)]
    [InlineData(Case.RoundedBackdrop, false, false)]
    [InlineData(Case.BackdropWithPicture, false, false)]
    [InlineData(Case.SmallPanel, false, false)]
    [InlineData(Case.BackdropSwitchedOff, false, false)]
    public void The_level_is_hidden_or_veiled_only_by_a_panel_that_covers_it_all(Case @case, bool hidden, bool veiled)
    {
        var host = new GameHost(new HostOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), PrefsPath = Path.Combine(Path.GetTempPath(), "sortie-unused", "prefs.json") });
        var canvas = host.Scene.CreateObject("menu");
        canvas.AddComponent<Canvas>();
        if (@case == Case.LabelUnderBackdrop)
        {
            var hud = host.Scene.CreateObject("hud");
            // The lower sort order puts this canvas beneath the menu's, so the label lies under
            // the backdrop.
            hud.AddComponent<Canvas>().sortOrder = -1;
            Widget(host, "hint", hud, new Vector2(300, 40)).AddComponent<TextLabel>().text = "Hold E";
        }

        // A zero size makes Widget stretch the panel over the whole canvas.
        var backdrop = Widget(host, "backdrop", canvas, @case == Case.SmallPanel ? new Vector2(600, 400) : Vector2.Zero);
        var image = backdrop.AddComponent<ImageWidget>();
        image.color = @case == Case.OpaqueBackdrop ? Dim.WithAlpha(1f) : Dim;
        image.cornerRadius = @case == Case.RoundedBackdrop ? 12f : 0f;
        image.picture = @case == Case.BackdropWithPicture ? "images/logo.png" : "";
        image.Enabled = @case != Case.BackdropSwitchedOff;
        if (@case == Case.BackdropWithText)
        {
            backdrop.AddComponent<TextLabel>().text = "Paused";
        }

        // This button lies over the backdrop in every case, and the dim one must still become a
        // veil.
        Widget(host, "resume", canvas, new Vector2(290, 54)).AddComponent<ButtonWidget>();
        var widgets = new List<SceneObject>();
        // Collected only once the scene is complete, since the cover is judged from this list.
        host.Ui.CollectWidgets(host.Scene, widgets);

        var cover = LevelCover.Of(widgets, host.Ui);

        Assert.Equal(hidden, cover.Hidden);
        Assert.Equal(veiled, cover.VeiledBy == backdrop);
        if (veiled)
        {
            Assert.Equal(Dim, cover.Veil);
        }
    }

    [Fact]
    public void The_veil_darkens_after_the_brightness_step_and_keeps_a_colours_own_seeing_through()
    {
        var finish = new PictureFinish(2f, Dim);
        var sky = new HostColor(0.25f, 0.5f, 1f, 0.4f);

        // For red: the root of 0.25 is 0.5, then 0.5 * 0.5 + 0.5 * 0.04 = 0.27.
        var seen = finish.Apply(sky);

        // Brightness 2 takes each channel to its square root first; the panel's colour then covers half of it.
        Assert.Equal(0.5f * 0.5f + 0.5f * Dim.R, seen.R, 4);
        Assert.Equal(0.5f * MathF.Sqrt(0.5f) + 0.5f * Dim.G, seen.G, 4);
        Assert.Equal(0.5f * 1f + 0.5f * Dim.B, seen.B, 4);
        Assert.Equal(0.4f, seen.A, 4);
        // Brightness 1 without a veil has to give back exactly the same colour.
        Assert.Equal(sky, PictureFinish.Plain(1f).Apply(sky));
    }

    private static SceneObject Widget(GameHost host, string name, SceneObject canvas, Vector2 size)
    {
        var o = host.Scene.CreateObject(name, canvas);
        var rect = o.AddComponent<UiRect>();
        // Anchors at opposite corners tie the widget to the whole canvas, and the zero size then
        // adds nothing to it. Any other size leaves the anchors as they were.
        if (size == Vector2.Zero)
        {
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.One;
        }

        rect.size = size;
        return o;
    }
}

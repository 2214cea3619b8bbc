/*
 * Checks that a panel designed for a 1280 by 720 screen scales to other window sizes and stays at
 * the top centre.
 */
using System.Numerics;

namespace Sortie.Host.Tests;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. For 2560 by 1080 that is min(2,
    /// 1.5) = 1.5, for 640 by 600 min(0.5, 0.83) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(640, 600, 0.5f)]
    [InlineData(960, 720, 0.75f)]
    public void A_panel_laid_out_for_the_reference_screen_fits_any_window_and_keeps_its_place(int width, int height, float scale)
    {
        var host = TestHosts.New();
        host.Ui.ScreenWidth = width;
        host.Ui.ScreenHeight = height;
        var canvas = host.Scene.CreateObject("menu");
        canvas.AddComponent<Canvas>();
        var panel = host.Scene.CreateObject("consent", canvas);
        var rect = panel.AddComponent<UiRect>();
        rect.anchorMin = new Vector2(0.5f, 1f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.position = new Vector2(0, -10);
        rect.size = new Vector2(1240, 110);

        var r = host.Ui.RectOf(panel);

        Assert.Equal(scale, host.Ui.Scale, 3);
        Assert.True(r.X >= 0 && r.X + r.Width <= width, $"the panel spans {r.X}..{r.X + r.Width} of {width}");
        Assert.Equal(width / 2f, r.Center.X, 2);
        // Y grows upwards, so the panel's top edge is Y plus height, and the 10 units of margin
        // shrink or grow with the scale.
        Assert.Equal(height - 10 * scale, r.Y + r.Height, 2);
    }
}

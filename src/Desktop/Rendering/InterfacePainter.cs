using System.Numerics;
using Raylib_cs;
using Sortie.Host;
using static Raylib_cs.Raylib;
using HostColor = Sortie.Host.Color;
using RColor = Raylib_cs.Color;

namespace Sortie.Desktop;

/// <summary>
/// Draws the interface over the level: every widget in drawing order at the rectangle the layout
/// gives it, then the frame's immediate labels, then the error notice. Sizes follow the screen's
/// height, so the layout holds whatever the window's size.
/// </summary>
public sealed class InterfacePainter : IDisposable
{
    private const int MaxCachedLayouts = 512;
    private static readonly RColor FocusEdge = new(232, 210, 122, 230);
    private readonly GameHost host;
    private readonly ErrorNotice notice;
    private readonly FontSet fonts;
    private readonly List<SceneObject> widgets = new();
    private readonly List<string> scratchLines = new();
    private readonly Dictionary<LayoutKey, string[]> layouts = new();
    private readonly PictureCache pictures;
    private Font measuring;
    private float measuringSize;
    private readonly Func<string, float> measure;
    private readonly InterfaceSignature signature = new();
    private readonly KeptInterface? kept;
    private bool keptCurrent;
    private Scene? prepared;
    private string noticeText = "";
    private float noticeOpacity;

    public InterfacePainter(GameHost host, string contentRoot, ErrorNotice notice, bool multisampled)
    {
        this.host = host;
        pictures = new PictureCache(contentRoot, repeat: false);
        this.notice = notice;
        fonts = new FontSet(contentRoot);
        measure = text => FontSet.Measure(measuring, text, measuringSize).X;

        // Where the window smooths edges by multisampling, a picture of its own would lose that.
        kept = multisampled ? null : new KeptInterface();
    }

    private readonly int[] drawnCounts = new int[3];

    /// <summary>"interface drawn straight in 12 frames, kept in 3 and put back in 285", for the log at the end of a run.</summary>
    public string Summary() =>
        $"interface drawn straight in {drawnCounts[(int)InterfaceDrawn.Straight]} frames, kept in {drawnCounts[(int)InterfaceDrawn.Kept]} and put back in {drawnCounts[(int)InterfaceDrawn.PutBack]}";

    /// <summary>
    /// Draws the widgets <see cref="Gather"/> found this frame, then the frame's immediate icons and
    /// labels and the error notice; the veiling panel only when the level was not drawn under it
    /// already. Widgets that change from frame to frame are drawn straight onto the screen; once they
    /// stay the same for a frame they are drawn once more into a kept picture, which is then put back
    /// for as long as nothing of them changes. What scripts draw for one frame at a time (the goal
    /// marks that follow the view, their distances) and the notice are drawn straight over them.
    /// </summary>
    public void Draw(SceneObject? veilDrawn)
    {
        noticeOpacity = notice.Opacity;
        noticeText = noticeOpacity > 0f ? notice.Message : "";
        signature.Write(widgets, host, veilDrawn);
        if (kept == null || !signature.Unchanged())
        {
            keptCurrent = false;
            drawnCounts[(int)InterfaceDrawn.Straight]++;
            DrawWidgets(veilDrawn);
        }
        else
        {
            if (!keptCurrent)
            {
                kept.BeginKeeping(host.Ui.ScreenWidth, host.Ui.ScreenHeight);
                DrawWidgets(veilDrawn);
                kept.EndKeeping();
                keptCurrent = true;
                drawnCounts[(int)InterfaceDrawn.Kept]++;
            }
            else
            {
                drawnCounts[(int)InterfaceDrawn.PutBack]++;
            }

            kept.PutBack();
        }

        DrawImmediate();
    }

    private void DrawWidgets(SceneObject? veilDrawn)
    {
        var ui = host.Ui;
        var scale = ui.Scale;
        foreach (var o in widgets)
        {
            if (o == veilDrawn)
            {
                continue;
            }

            var rect = ui.RectOf(o);
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (!components[i].Enabled)
                {
                    continue;
                }

                switch (components[i])
                {
                    case ImageWidget image:
                        DrawImage(rect, image, scale);
                        break;
                    case ButtonWidget button:
                        DrawButton(rect, button, scale);
                        break;
                    case SliderWidget slider:
                        DrawSlider(rect, slider, slider == ui.Focused, scale);
                        break;
                    case TextLabel label:
                        DrawText(rect, host.Input.BoundKeys.Fill(label.text), label.fontSize * scale, label.color, label.alignment, label.bold, null, label.shadow, true, scale);
                        break;
                }
            }
        }

    }

    /// <summary>The frame's immediate icons and labels, then the error notice.</summary>
    private void DrawImmediate()
    {
        var ui = host.Ui;
        var scale = ui.Scale;
        var icons = ui.Icons;
        for (var i = 0; i < icons.Count; i++)
        {
            var m = icons[i];
            Icons.Draw(m.Icon, m.Rect, SceneDrawer.ToRaylib(m.Color), scale, m.Angle);
        }

        var labels = ui.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            DrawText(l.Rect, host.Input.BoundKeys.Fill(l.Text), l.Style.fontSize * scale, l.Style.color, l.Style.alignment, l.Style.bold, l.Style.font, true, l.Style.wordWrap, scale);
        }

        DrawNotice(ui.ScreenWidth, scale);
    }

    /// <summary>Finds the frame's widgets in drawing order, and how they cover the level.</summary>
    public LevelCover Gather(Scene scene)
    {
        if (scene != prepared)
        {
            Prepare(scene);
        }

        host.Ui.CollectWidgets(scene, widgets);
        return LevelCover.Of(widgets, host.Ui);
    }

    /// <summary>
    /// Renders the faces at every size the level's labels use and reads every picture its widgets
    /// show, hidden ones too, before its first frame: a panel that comes up later in the level then
    /// shows at once instead of stopping the frame it comes in.
    /// </summary>
    private void Prepare(Scene scene)
    {
        prepared = scene;
        var scale = host.Ui.Scale;
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case TextLabel label when label.fontSize * scale >= 1f:
                        fonts.Get(label.bold, label.fontSize * scale);
                        break;
                    case ImageWidget { picture: { Length: > 0 } picture }:
                        pictures.Get(picture);
                        break;
                }
            }
        }
    }

    private void DrawImage(ScreenRect rect, ImageWidget image, float scale)
    {
        if (LevelCover.Hides(rect, image, host.Ui))
        {
            // Everything drawn so far is hidden: the renderer clears the screen far faster than it paints a panel over it.
            Rlgl.DrawRenderBatchActive();
            ClearBackground(SceneDrawer.ToRaylib(image.color));
        }
        else if (image.color.A > 0.003f)
        {
            Panel(rect, image.cornerRadius * scale, SceneDrawer.ToRaylib(image.color));
        }

        if (!string.IsNullOrEmpty(image.picture) && pictures.Get(image.picture) is { } picture)
        {
            var tint = SceneDrawer.ToRaylib(new HostColor(1, 1, 1, image.color.A <= 0.003f ? 1f : image.color.A));
            DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), Rect(rect), Vector2.Zero, 0f, tint);
        }

        if (image.icon != ImageIcon.None)
        {
            Icons.Draw(image.icon, rect, SceneDrawer.ToRaylib(image.iconColor), scale);
        }
    }

    private static void DrawButton(ScreenRect rect, ButtonWidget button, float scale)
    {
        var color = button.CurrentColor;
        var radius = button.cornerRadius * scale;
        var press = button.Pressed ? 2f * scale : 0f;
        var body = new ScreenRect(rect.X, rect.Y + press, rect.Width, rect.Height);
        if (!button.Pressed)
        {
            Panel(new ScreenRect(rect.X, rect.Y + 3f * scale, rect.Width, rect.Height), radius, new RColor(0, 0, 0, (int)(90 * color.A)));
        }

        Panel(body, radius, SceneDrawer.ToRaylib(color));

        // A thin light line along the top edge catches the light like a bevel.
        var inset = Math.Max(radius, 3f * scale);
        var bevel = Math.Max(1f, scale);
        DrawRectangleRec(new Rectangle(body.X + inset, body.Y + 1.5f * scale - bevel / 2f, body.Width - 2f * inset, bevel), new RColor(255, 255, 255, button.interactable ? 40 : 14));

        var edge = button.Hovered && button.interactable
            ? FocusEdge
            : new RColor(255, 255, 255, button.interactable ? 46 : 20);
        Outline(body, radius, Math.Max(1f, (button.Hovered ? 2f : 1.2f) * scale), edge);
    }

    private static void DrawSlider(ScreenRect rect, SliderWidget slider, bool focused, float scale)
    {
        var t = Math.Clamp(slider.Normalized, 0f, 1f);
        var trackHeight = Math.Max(4f, rect.Height * 0.34f);
        var knob = rect.Height * 0.5f;
        var left = rect.X + knob;
        var width = Math.Max(rect.Width - 2f * knob, 1f);
        var track = new ScreenRect(left, rect.Y + (rect.Height - trackHeight) / 2f, width, trackHeight);
        var dim = slider.interactable ? 1f : 0.45f;
        Panel(track, trackHeight / 2f, SceneDrawer.ToRaylib(slider.trackColor.WithAlpha(slider.trackColor.A * dim)));
        if (t > 0f)
        {
            Panel(new ScreenRect(track.X, track.Y, track.Width * t, track.Height), trackHeight / 2f, SceneDrawer.ToRaylib(slider.fillColor.WithAlpha(slider.fillColor.A * dim)));
        }

        var centre = new Vector2(left + width * t, rect.Y + rect.Height / 2f);
        if (focused)
        {
            // The arrows move a focused slider: its knob wears the same outline as a focused button.
            RoundShapes.Circle(centre, knob + 3f * scale, FocusEdge);
        }

        RoundShapes.Circle(centre + new Vector2(0, 2f * scale), knob, new RColor(0, 0, 0, 80));
        RoundShapes.Circle(centre, knob, SceneDrawer.ToRaylib(slider.handleColor.WithAlpha(slider.handleColor.A * dim)));
        RoundShapes.Circle(centre, knob * 0.38f, SceneDrawer.ToRaylib(slider.fillColor.WithAlpha(slider.fillColor.A * dim)));
    }

    /// <summary>A text in its rectangle; slanted text shows upright, as the interface's faces have no slanted cut.</summary>
    private void DrawText(ScreenRect rect, string text, float pixels, HostColor color, TextAlign align, bool bold, string? file, bool shadow, bool wrap, float scale)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0.003f || pixels < 1f)
        {
            return;
        }

        var font = fonts.Get(bold, pixels, file);
        fonts.DrawShapesWith(font);
        var lines = Layout(font, text, pixels, bold, file, rect.Width, wrap);
        var lineHeight = pixels * 1.16f;
        var block = lineHeight * (lines.Length - 1) + pixels;
        var y = rect.Y + TextLayout.OffsetY(align, rect.Height, block);
        var fill = SceneDrawer.ToRaylib(color);
        var soft = new RColor(0, 0, 0, (int)(140 * color.A));
        var near = Math.Max(1f, pixels / 22f);
        foreach (var line in lines)
        {
            var width = FontSet.Measure(font, line, pixels).X;
            var x = MathF.Round(rect.X + TextLayout.OffsetX(align, rect.Width, width));
            var at = new Vector2(x, MathF.Round(y));
            if (shadow)
            {
                DrawTextEx(font, line, at + new Vector2(near * 0.5f, near * 1.2f), pixels, 0f, soft);
            }

            DrawTextEx(font, line, at, pixels, 0f, fill);
            y += lineHeight;
        }
    }

    /// <summary>The lines of a text at a size and width, broken once and kept while the text stays the same.</summary>
    private string[] Layout(Font font, string text, float pixels, bool bold, string? file, float width, bool wrap)
    {
        var key = new LayoutKey(text, (int)width, (int)(pixels * 4f), bold, file, wrap);
        if (layouts.TryGetValue(key, out var lines))
        {
            return lines;
        }

        if (layouts.Count >= MaxCachedLayouts)
        {
            layouts.Clear();
        }

        measuring = font;
        measuringSize = pixels;
        TextLayout.Lines(text, width + 0.5f, wrap, measure, scratchLines);
        lines = scratchLines.ToArray();
        layouts[key] = lines;
        return lines;
    }

    private void DrawNotice(int screenWidth, float scale)
    {
        var opacity = noticeOpacity;
        if (opacity <= 0f)
        {
            return;
        }

        var text = noticeText;
        var pixels = 20f * scale;
        var font = fonts.Get(true, pixels);
        fonts.DrawShapesWith(font);
        var textWidth = FontSet.Measure(font, text, pixels).X;
        var badge = 26f * scale;
        var pad = 14f * scale;
        var width = textWidth + badge + 3f * pad;
        var height = 44f * scale;
        var box = new ScreenRect((screenWidth - width) / 2f, 14f * scale, width, height);
        Panel(new ScreenRect(box.X, box.Y + 3f * scale, box.Width, box.Height), 10f * scale, new RColor(0, 0, 0, (int)(90 * opacity)));
        Panel(box, 10f * scale, new RColor(92, 24, 28, (int)(235 * opacity)));
        Outline(box, 10f * scale, Math.Max(1f, 1.2f * scale), new RColor(255, 140, 130, (int)(120 * opacity)));
        var c = new Vector2(box.X + pad + badge / 2f, box.Y + height / 2f);
        RoundShapes.Circle(c, badge / 2f, new RColor(255, 196, 80, (int)(255 * opacity)));
        var mark = fonts.Get(true, badge * 0.8f);
        var markSize = FontSet.Measure(mark, "!", badge * 0.8f);
        DrawTextEx(mark, "!", new Vector2(MathF.Round(c.X - markSize.X / 2f), MathF.Round(c.Y - markSize.Y / 2f)), badge * 0.8f, 0f, new RColor(92, 24, 28, (int)(255 * opacity)));
        DrawTextEx(font, text, new Vector2(MathF.Round(box.X + 2f * pad + badge), MathF.Round(box.Y + (height - pixels) / 2f)), pixels, 0f, new RColor(255, 240, 236, (int)(255 * opacity)));
    }

    private static void Panel(ScreenRect r, float radius, RColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0)
        {
            return;
        }

        var roundness = Roundness(r, radius);
        if (roundness <= 0f)
        {
            DrawRectangleRec(Rect(r), color);
        }
        else
        {
            RoundShapes.Rectangle(Rect(r), roundness, color);
        }
    }

    private static void Outline(ScreenRect r, float radius, float thickness, RColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0)
        {
            return;
        }

        RoundShapes.Outline(Rect(r), Roundness(r, radius), thickness, color);
    }

    /// <summary>The window library gives corners as a share of half the shorter side.</summary>
    private static float Roundness(ScreenRect r, float radius) => Math.Clamp(radius * 2f / Math.Max(Math.Min(r.Width, r.Height), 1f), 0f, 1f);

    private static Rectangle Rect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        kept?.Dispose();
        fonts.Dispose();
        pictures.Dispose();
    }

    private readonly record struct LayoutKey(string Text, int Width, int Pixels, bool Bold, string? File, bool Wrap);
}

using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// The interface pass: the screen's size, the widgets' layout, the pointer's clicks and drags on
/// buttons and sliders, and the immediate-mode labels of the frame.
/// </summary>
public sealed class InterfaceService
{
    public const float ReferenceHeight = 720f;
    private readonly GameHost host;
    private readonly List<ImmediateLabel> labels = new();
    private readonly List<ImmediateIcon> icons = new();
    private ButtonWidget? pressedButton;
    private SliderWidget? draggedSlider;

    internal InterfaceService(GameHost host) => this.host = host;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public const float ReferenceWidth = 1280f;

    /// <summary>Reference pixels to screen pixels: by the height, unless the screen is narrower than the reference's shape.</summary>
    public float Scale => Math.Min(ScreenHeight / ReferenceHeight, ScreenWidth / ReferenceWidth);

    /// <summary>The labels drawn during this frame's interface pass.</summary>
    public IReadOnlyList<ImmediateLabel> Labels => labels;

    /// <summary>Draws a label in a screen rectangle for the current frame only.</summary>
    public void Label(ScreenRect rect, string text, TextStyle style) => labels.Add(new ImmediateLabel(rect, text, style));

    /// <summary>The icons drawn during this frame's interface pass, under its labels.</summary>
    public IReadOnlyList<ImmediateIcon> Icons => icons;

    /// <summary>Draws an icon in a screen rectangle for the current frame only, turned by an angle in radians (the pointer only).</summary>
    public void Icon(ScreenRect rect, ImageIcon icon, Color color, float angle = 0f) => icons.Add(new ImmediateIcon(rect, icon, color, angle));

    internal void BeginFrame()
    {
        labels.Clear();
        icons.Clear();
    }

    /// <summary>The rectangle an object's widgets fill, in screen pixels.</summary>
    public ScreenRect RectOf(SceneObject o)
    {
        var parentRect = o.Parent == null || o.GetComponent<Canvas>() != null
            ? new ScreenRect(0, 0, ScreenWidth, ScreenHeight)
            : RectOf(o.Parent);
        var r = o.GetComponent<UiRect>();
        if (r == null)
        {
            return parentRect;
        }

        var s = Scale;
        var ax = parentRect.X + r.anchorMin.X * parentRect.Width;
        var ay = parentRect.Y + r.anchorMin.Y * parentRect.Height;
        var aw = (r.anchorMax.X - r.anchorMin.X) * parentRect.Width;
        var ah = (r.anchorMax.Y - r.anchorMin.Y) * parentRect.Height;
        var w = aw + r.size.X * s;
        var h = ah + r.size.Y * s;
        var x = ax + aw * r.pivot.X + r.position.X * s - w * r.pivot.X;
        var y = ay + ah * r.pivot.Y + r.position.Y * s - h * r.pivot.Y;
        return new ScreenRect(x, y, w, h);
    }

    /// <summary>Widgets in drawing order: canvases by sort order, then down the hierarchy.</summary>
    public void CollectWidgets(Scene scene, List<SceneObject> into)
    {
        into.Clear();
        canvases.Clear();
        var i = 0;
        var roots = scene.Roots;
        for (var r = 0; r < roots.Count; r++)
        {
            CollectCanvases(roots[r], canvases, ref i);
        }

        canvases.Sort(CanvasOrder);
        foreach (var (_, _, canvas) in canvases)
        {
            Walk(canvas, into);
        }
    }

    // Kept between calls, so that collecting the widgets every frame allocates nothing.
    private readonly List<(int Order, int Index, SceneObject Root)> canvases = new();

    private static readonly Comparison<(int Order, int Index, SceneObject Root)> CanvasOrder =
        (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    private static void CollectCanvases(SceneObject o, List<(int, int, SceneObject)> into, ref int index)
    {
        if (!o.TakesPart)
        {
            return;
        }

        if (o.GetComponent<Canvas>() is { } c)
        {
            into.Add((c.sortOrder, index++, o));
            return;
        }

        var children = o.Children;
        for (var k = 0; k < children.Count; k++)
        {
            CollectCanvases(children[k], into, ref index);
        }
    }

    private static void Walk(SceneObject o, List<SceneObject> into)
    {
        if (!o.TakesPart)
        {
            return;
        }

        into.Add(o);
        var children = o.Children;
        for (var k = 0; k < children.Count; k++)
        {
            Walk(children[k], into);
        }
    }

    private readonly List<SceneObject> widgets = new();

    /// <summary>Hover, press and click of buttons, and dragging of sliders, by the pointer.</summary>
    internal void Update(Scene scene)
    {
        var input = host.Input;

        // While the player looks around the pointer is captured; a frozen game (a pause panel, an
        // end screen) gives it back to the menus.
        if (input.CursorLocked && host.Time.Scale > 0f && !input.PointerReleased)
        {
            ClearHover();
            MoveFocus(null);
            return;
        }

        // A new screen takes no focus from a pointer left resting where the last one was.
        if (scene != focusScene)
        {
            focusScene = scene;
            focused = null;
            covered.Clear();
            lastPointer = input.PointerPosition;
        }

        Navigate(scene);
        var p = input.PointerPosition;
        if (!input.PointerPressed && !input.PointerHeld && !input.PointerReleased && pressedButton == null && draggedSlider == null && !Moved(p))
        {
            return;
        }

        lastPointer = p;
        CollectWidgets(scene, widgets);
        ButtonWidget? hovered = null;
        SliderWidget? slider = null;
        for (var i = widgets.Count - 1; i >= 0 && hovered == null && slider == null; i--)
        {
            var o = widgets[i];
            if (!RectOf(o).Contains(p))
            {
                continue;
            }

            if (o.GetComponent<ButtonWidget>() is { Enabled: true } b)
            {
                hovered = b;
                if (b.interactable)
                {
                    MoveFocus(b);
                }
            }
            else if (o.GetComponent<SliderWidget>() is { Enabled: true, interactable: true } s)
            {
                slider = s;
            }
        }

        foreach (var o in widgets)
        {
            if (o.GetComponent<ButtonWidget>() is { } b)
            {
                b.Pressed = b == pressedButton && input.PointerHeld;
            }
        }

        if (input.PointerPressed)
        {
            pressedButton = hovered is { interactable: true } ? hovered : null;
            draggedSlider = slider;
            if (pressedButton != null)
            {
                pressedButton.Pressed = true;
            }
        }

        if (draggedSlider != null && input.PointerHeld && draggedSlider.Owner.TakesPart)
        {
            var r = RectOf(draggedSlider.Owner);
            var t = r.Width <= 0 ? 0f : Math.Clamp((p.X - r.X) / r.Width, 0f, 1f);
            draggedSlider.Value = draggedSlider.minValue + t * (draggedSlider.maxValue - draggedSlider.minValue);
        }

        if (input.PointerReleased)
        {
            var clicked = pressedButton != null && pressedButton == hovered ? pressedButton : null;
            if (pressedButton != null)
            {
                pressedButton.Pressed = false;
            }

            pressedButton = null;
            draggedSlider = null;
            clicked?.Click();
        }
    }

    private Vector2 lastPointer = new(-1, -1);

    /// <summary>The button or slider the arrows last moved to; the pointer's hover moves it too.</summary>
    private Component? focused;

    /// <summary>The button drawn with the focus's outline.</summary>
    private ButtonWidget? outlined;

    private Scene? focusScene;

    /// <summary>The widgets that lost the focus to a screen that came up, the latest last.</summary>
    private readonly List<Component> covered = new();

    /// <summary>The button or slider that Enter and the arrows act on; none while the player looks around.</summary>
    public Component? Focused => focused;

    /// <summary>Gives the focus to a button, as the arrows would; it shows from the next interface pass.</summary>
    public void Focus(ButtonWidget button) => focused = button;

    /// <summary>
    /// Menus answer the keyboard's arrows and the pad's d-pad: the nearest button or slider that
    /// way takes the focus and shows as hovered, Enter clicks the button, left and right move the
    /// slider. Only the widgets above the topmost full-screen button that cannot be clicked (a
    /// screen's backdrop) take part, so a screen laid over another keeps the focus to itself. A
    /// screen that comes up, or loses the widget that had the focus, gives it to its button marked
    /// to take it first, else to the first in reading order.
    /// </summary>
    private void Navigate(Scene scene)
    {
        var input = host.Input;
        CollectWidgets(scene, widgets);
        var first = 0;
        for (var i = 0; i < widgets.Count; i++)
        {
            if (widgets[i].GetComponent<ButtonWidget>() is { Enabled: true, interactable: false } && RectOf(widgets[i]).Width >= ScreenWidth && RectOf(widgets[i]).Height >= ScreenHeight)
            {
                first = i + 1;
            }
        }

        if (focused == null || !Focusable(focused) || widgets.IndexOf(focused.Owner, first) < 0)
        {
            // A widget that lost the focus to a screen laid over it, or hidden while one comes up,
            // gets it back when that screen goes and it is there again.
            if (focused != null && !covered.Contains(focused))
            {
                covered.Add(focused);
            }

            focused = Uncovered(first) ?? FirstFocus(first);
        }

        var dir = input.GetKeyDown(Key.Up) ? new Vector2(0, -1)
            : input.GetKeyDown(Key.Down) ? new Vector2(0, 1)
            : input.GetKeyDown(Key.Left) ? new Vector2(-1, 0)
            : input.GetKeyDown(Key.Right) ? new Vector2(1, 0)
            : Vector2.Zero;
        if (input.GetKeyDown(Key.Enter))
        {
            (focused as ButtonWidget)?.Click();
        }
        else if (focused is SliderWidget slider && dir.X != 0)
        {
            slider.Value += dir.X * (slider.maxValue - slider.minValue) / 20f;
        }
        else if (dir != Vector2.Zero && focused != null && Nearest(first, RectOf(focused.Owner), dir) is { } next)
        {
            focused = next;
        }

        MoveFocus(focused);
    }

    /// <summary>
    /// The latest widget that lost the focus and can take it again, above every screen still up;
    /// it and those that lost it after it are given up.
    /// </summary>
    private Component? Uncovered(int first)
    {
        for (var i = covered.Count - 1; i >= 0; i--)
        {
            var c = covered[i];
            if (Focusable(c) && widgets.IndexOf(c.Owner, first) >= 0)
            {
                covered.RemoveRange(i, covered.Count - i);
                return c;
            }
        }

        return null;
    }

    /// <summary>Puts the focus on a widget and its outline with it.</summary>
    private void MoveFocus(Component? to)
    {
        focused = to;
        var button = to as ButtonWidget;
        if (button == outlined)
        {
            return;
        }

        if (outlined != null)
        {
            outlined.Hovered = false;
        }

        outlined = button;
        if (button != null)
        {
            button.Hovered = true;
        }
    }

    /// <summary>The button the screen marks to take the focus when it comes up, else the first in reading order.</summary>
    private Component? FirstFocus(int first)
    {
        for (var i = first; i < widgets.Count; i++)
        {
            if (widgets[i].GetComponent<ButtonWidget>() is { firstFocus: true } b && Focusable(b))
            {
                return b;
            }
        }

        return FirstInReadingOrder(first);
    }

    /// <summary>The widget nearest the top left of the screen.</summary>
    private Component? FirstInReadingOrder(int first)
    {
        Component? best = null;
        var at = Vector2.Zero;
        for (var i = first; i < widgets.Count; i++)
        {
            if (FocusableOn(widgets[i]) is not { } c)
            {
                continue;
            }

            var p = RectOf(widgets[i]).Center;
            if (best == null || p.Y < at.Y - 4f || (MathF.Abs(p.Y - at.Y) <= 4f && p.X < at.X))
            {
                best = c;
                at = p;
            }
        }

        return best;
    }

    /// <summary>The nearest widget that way, straight on counting for more than off to the side.</summary>
    private Component? Nearest(int first, ScreenRect from, Vector2 way) =>
        Nearest(first, from, way, beyond: true) ?? Nearest(first, from, way, beyond: false);

    /// <summary>
    /// The widget the arrow leads to. Beyond: only those lying wholly past the widget's edge that
    /// way, nearest first, those in its row or column before any beside it; otherwise by the
    /// centres, for a layout where nothing lies wholly past.
    /// </summary>
    private Component? Nearest(int first, ScreenRect from, Vector2 way, bool beyond)
    {
        Component? best = null;
        var bestScore = float.MaxValue;
        for (var i = first; i < widgets.Count; i++)
        {
            if (FocusableOn(widgets[i]) is not { } c || c == focused)
            {
                continue;
            }

            var to = RectOf(widgets[i]);
            var d = to.Center - from.Center;
            var across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            float score;
            if (beyond)
            {
                var gap = Ahead(to, way) - Ahead(from, way) - (Extent(from, way) + Extent(to, way)) / 2f;
                if (gap < -EdgeSlack)
                {
                    continue;
                }

                var side = MathF.Max(0f, across - (Extent(from, Across(way)) + Extent(to, Across(way))) / 2f);
                score = MathF.Max(gap, 0f) + 3f * side + 0.1f * across;
            }
            else
            {
                var along = Vector2.Dot(d, way);
                if (along <= 1f)
                {
                    continue;
                }

                score = along + 3f * across;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return best;
    }

    /// <summary>Pixels two widgets may overlap and still count as one past the other.</summary>
    private const float EdgeSlack = 4f;

    /// <summary>How far a rectangle's centre lies along a way.</summary>
    private static float Ahead(ScreenRect r, Vector2 way) => Vector2.Dot(r.Center, way);

    /// <summary>A rectangle's size along a way (one of the four arrows).</summary>
    private static float Extent(ScreenRect r, Vector2 way) => MathF.Abs(way.X) * r.Width + MathF.Abs(way.Y) * r.Height;

    private static Vector2 Across(Vector2 way) => new(way.Y, way.X);

    private static Component? FocusableOn(SceneObject o)
    {
        Component? c = o.GetComponent<ButtonWidget>();
        c ??= o.GetComponent<SliderWidget>();
        return c != null && Focusable(c) ? c : null;
    }

    private static bool Focusable(Component c) => c.Enabled && c.Owner.TakesPart && c switch
    {
        ButtonWidget b => b.interactable,
        SliderWidget s => s.interactable,
        _ => false,
    };

    private bool Moved(Vector2 p) => p != lastPointer;

    private void ClearHover()
    {
        if (pressedButton != null)
        {
            pressedButton.Pressed = false;
            pressedButton = null;
        }
    }
}

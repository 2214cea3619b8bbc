using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// Where the designer's panels go on the screen: clear of the game's own interface (its texts,
/// buttons, sliders, pictures and the frame's labels) and of each other. A panel takes the first of
/// its preferred places that is clear (a picture that cannot be seen does not count); else it slides down the left edge, then the right one, to
/// the first clear place; where the screen has none, the overlay may narrow the panel, or it takes the place it covers least of.
/// </summary>
public sealed class PanelPlaces
{
    private const int Margin = 12;
    private const int Step = 8;

    private readonly List<ScreenRect> taken = new();
    private readonly List<SceneObject> widgets = new();
    private int width;
    private int height;

    /// <summary>The rectangles the game's interface fills in this frame, and nothing placed yet.</summary>
    public void Begin(GameHost host)
    {
        taken.Clear();
        width = host.Ui.ScreenWidth;
        height = host.Ui.ScreenHeight;
        host.Ui.CollectWidgets(host.Scene, widgets);
        foreach (var o in widgets)
        {
            if (Shows(o) && host.Ui.RectOf(o) is var r && !(r.Width >= width / 2f && r.Height >= height / 2f))
            {
                // A backdrop as large as the screen stands behind everything; the panels may cover it.
                taken.Add(r);
            }
        }

        foreach (var label in host.Ui.Labels)
        {
            taken.Add(label.Rect);
        }
    }

    /// <summary>Keeps a rectangle of the screen clear of the panels in this frame, as the game's interface is.</summary>
    public void Keep(ScreenRect r) => taken.Add(r);

    /// <summary>The top left corner of a panel of that size, now taken: a clear place, else the one it covers least of.</summary>
    public (int X, int Y) Place(int w, int h, ReadOnlySpan<(int X, int Y)> preferred)
    {
        Search(w, h, preferred, out var best);
        return Take(best, w, h);
    }

    /// <summary>A clear place for a panel of that size, now taken; false, with nothing taken, where the screen has none.</summary>
    public bool TryPlace(int w, int h, ReadOnlySpan<(int X, int Y)> preferred, out (int X, int Y) at)
    {
        if (!Search(w, h, preferred, out at))
        {
            return false;
        }

        Take(at, w, h);
        return true;
    }

    /// <summary>Takes a small label's rectangle if it covers nothing placed or shown; false where it would.</summary>
    public bool TryTake(ScreenRect r)
    {
        foreach (var t in taken)
        {
            if (Covered(r, t) > 0f)
            {
                return false;
            }
        }

        taken.Add(r);
        return true;
    }

    private bool Search(int w, int h, ReadOnlySpan<(int X, int Y)> preferred, out (int X, int Y) best)
    {
        best = (Margin, Margin);
        var least = float.MaxValue;
        foreach (var p in preferred)
        {
            if (Try(p.X, p.Y, w, h, ref best, ref least))
            {
                return true;
            }
        }

        foreach (var x in new[] { Margin, width - w - Margin })
        {
            for (var y = Margin; y + h <= height - Margin; y += Step)
            {
                if (Try(x, y, w, h, ref best, ref least))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static float Covered(ScreenRect a, ScreenRect b)
    {
        var across = Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X);
        var down = Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y);
        return across > 0 && down > 0 ? across * down : 0f;
    }

    private bool Try(int x, int y, int w, int h, ref (int X, int Y) best, ref float least)
    {
        x = Math.Clamp(x, 0, Math.Max(0, width - w));
        y = Math.Clamp(y, 0, Math.Max(0, height - h));
        var covered = 0f;
        var place = new ScreenRect(x, y, w, h);
        foreach (var t in taken)
        {
            covered += Covered(place, t);
        }

        if (covered < least)
        {
            least = covered;
            best = (x, y);
        }

        return covered == 0f;
    }

    private (int X, int Y) Take((int X, int Y) at, int w, int h)
    {
        taken.Add(new ScreenRect(at.X, at.Y, w, h));
        return at;
    }

    private static bool Shows(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c.Enabled && (c is TextLabel { text.Length: > 0 } or ButtonWidget or SliderWidget or ImageWidget { color.A: > 0f }))
            {
                return true;
            }
        }

        return false;
    }
}

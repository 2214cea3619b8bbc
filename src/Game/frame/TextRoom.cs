using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The room left on the screen for texts that float over the level (distances, names of places):
/// each takes a place only where no other text of the frame stands, so they never cover words.
/// Filled once a frame with the interface's texts and signs and the labels drawn before it. Under a panel that
/// fills the screen (the fade as a level ends, an end screen) there is no room at all.
/// </summary>
public sealed class TextRoom
{
    /// <summary>The part of the reference screen floating texts keep to, clear of the counters, the goal line, the subtitles and the buttons.</summary>
    private const float SafeLeft = 40f, SafeTop = 200f, SafeRight = 120f, SafeBottom = 180f;

    /// <summary>A panel over the whole screen at least this opaque leaves the level behind it.</summary>
    private const float Covering = 0.5f;

    private static readonly ClassWide<TextRoom?> Current = new(null);
    private readonly List<ScreenRect> taken = new();

    private readonly List<ScreenRect> signs = new();

    /// <summary>How many of the places taken are the interface's own texts (the first ones).</summary>
    private int words;
    private readonly List<SceneObject> widgets = new();
    private long frame = -1;

    /// <summary>The frame's room; the first to ask in a frame fills it.</summary>
    public static TextRoom Of(GameHost host)
    {
        var room = Current[host] ??= new TextRoom();
        if (room.frame != host.Time.Frame)
        {
            room.frame = host.Time.Frame;
            room.Fill(host);
        }

        return room;
    }

    /// <summary>The level lies under a panel that fills the screen: nothing floats over it this frame.</summary>
    public bool Covered { get; private set; }

    /// <summary>The part of the screen floating texts and marks keep to.</summary>
    public static ScreenRect Safe(InterfaceService ui)
    {
        var s = ui.Scale;
        return new ScreenRect(SafeLeft * s, SafeTop * s, ui.ScreenWidth - (SafeLeft + SafeRight) * s, ui.ScreenHeight - (SafeTop + SafeBottom) * s);
    }

    /// <summary>Takes the place if it is free and inside <paramref name="safe"/>.</summary>
    public bool Take(ScreenRect rect, ScreenRect safe)
    {
        if (Covered || rect.X < safe.X || rect.Y < safe.Y || rect.X + rect.Width > safe.X + safe.Width || rect.Y + rect.Height > safe.Y + safe.Height)
        {
            return false;
        }

        if (!Free(rect))
        {
            return false;
        }

        taken.Add(rect);
        return true;
    }

    /// <summary>Whether nothing of the frame stands on the place yet.</summary>
    public bool Free(ScreenRect rect)
    {
        foreach (var t in taken)
        {
            if (Overlap(rect, t))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Holds a place for something drawn whatever floating text stands there (a goal's mark), so later texts keep off it.</summary>
    public void Claim(ScreenRect rect) => taken.Add(rect);

    /// <summary>Whether no text of the interface stands on the place (floating texts taken so far aside).</summary>
    public bool ClearOfWords(ScreenRect rect)
    {
        for (var i = 0; i < words; i++)
        {
            if (Overlap(rect, taken[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private void Fill(GameHost host)
    {
        taken.Clear();
        Covered = false;
        var ui = host.Ui;
        ui.CollectWidgets(host.Scene, widgets);
        foreach (var o in widgets)
        {
            var rect = ui.RectOf(o);
            if (o.GetComponent<ImageWidget>() is { Enabled: true } panel && panel.color.A >= Covering
                && rect.X <= 0f && rect.Y <= 0f && rect.X + rect.Width >= ui.ScreenWidth && rect.Y + rect.Height >= ui.ScreenHeight)
            {
                Covered = true;
            }

            if (o.GetComponent<TextLabel>() is { Enabled: true } t && t.text.Length > 0)
            {
                taken.Add(rect);
            }
            else if (o.GetComponent<ImageWidget>() is { Enabled: true, icon: not ImageIcon.None })
            {
                signs.Add(rect);
            }
        }

        foreach (var l in ui.Labels)
        {
            taken.Add(l.Rect);
        }

        // A sign drawn on the screen (the crosshair, the hand) keeps floating texts off it, but not marks.
        words = taken.Count;
        taken.AddRange(signs);
        signs.Clear();
    }
}

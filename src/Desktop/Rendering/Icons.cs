using System.Numerics;
using Raylib_cs;
using Sortie.Host;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Sortie.Desktop;

/// <summary>The interface's icons, drawn from circles, rings and rounded bars inside the largest square of their rectangle.</summary>
public static class Icons
{
    private static readonly Vector2[] StarPoints = new Vector2[10];

    public static void Draw(ImageIcon icon, ScreenRect rect, RColor color, float scale, float angle = 0f)
    {
        var side = Math.Min(rect.Width, rect.Height);
        if (side <= 0f || color.A == 0)
        {
            return;
        }

        var origin = new Vector2(rect.X + (rect.Width - side) / 2f, rect.Y + (rect.Height - side) / 2f);
        switch (icon)
        {
            case ImageIcon.Lock:
                Lock(origin, side, color);
                break;
            case ImageIcon.Hand:
                Hand(origin, side, color);
                break;
            case ImageIcon.Crosshair:
                Crosshair(rect.Center, side, color, scale);
                break;
            case ImageIcon.Circle:
                Circle(rect.Center, side, color, scale);
                break;
            case ImageIcon.Star:
                Star(rect.Center, side, color);
                break;
            case ImageIcon.Marker:
                Marker(origin, side, color, scale);
                break;
            case ImageIcon.Pointer:
                Pointer(rect.Center, side, color, scale, angle);
                break;
        }
    }

    /// <summary>A padlock: a body with a keyhole under a shackle.</summary>
    private static void Lock(Vector2 o, float s, RColor color)
    {
        var shade = Darker(color, 0.45f);
        var centre = o + new Vector2(0.5f, 0.44f) * s;
        RoundShapes.Ring(centre, 0.17f * s, 0.28f * s, 180f, 360f, color);
        DrawRectangleRec(new Rectangle(o.X + 0.22f * s, centre.Y - 0.01f * s, 0.11f * s, 0.1f * s), color);
        DrawRectangleRec(new Rectangle(o.X + 0.67f * s, centre.Y - 0.01f * s, 0.11f * s, 0.1f * s), color);
        RoundShapes.Rectangle(new Rectangle(o.X + 0.12f * s, o.Y + 0.46f * s, 0.76f * s, 0.5f * s), 0.3f, color);
        RoundShapes.Circle(o + new Vector2(0.5f, 0.65f) * s, 0.075f * s, shade);
        DrawRectangleRec(new Rectangle(o.X + 0.47f * s, o.Y + 0.66f * s, 0.06f * s, 0.16f * s), shade);
    }

    /// <summary>An open hand, palm forward: four fingers, a thumb to the side.</summary>
    private static void Hand(Vector2 o, float s, RColor color)
    {
        var w = 0.105f * s;
        Bar(o + new Vector2(0.31f, 0.22f) * s, o + new Vector2(0.31f, 0.6f) * s, w, color);
        Bar(o + new Vector2(0.43f, 0.12f) * s, o + new Vector2(0.43f, 0.6f) * s, w, color);
        Bar(o + new Vector2(0.55f, 0.14f) * s, o + new Vector2(0.55f, 0.6f) * s, w, color);
        Bar(o + new Vector2(0.67f, 0.24f) * s, o + new Vector2(0.67f, 0.6f) * s, w, color);
        Bar(o + new Vector2(0.3f, 0.7f) * s, o + new Vector2(0.14f, 0.48f) * s, w, color);
        RoundShapes.Rectangle(new Rectangle(o.X + 0.255f * s, o.Y + 0.46f * s, 0.47f * s, 0.44f * s), 0.45f, color);
    }

    /// <summary>Four short arms around an open centre with a dot, with a dark edge so it shows on light walls too.</summary>
    private static void Crosshair(Vector2 c, float s, RColor color, float scale)
    {
        var edge = new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
        var thick = Math.Max(2f, 0.11f * s);
        var gap = 0.2f * s;
        var reach = 0.5f * s;
        var outline = Math.Max(1f, scale);
        for (var pass = 0; pass < 2; pass++)
        {
            var t = pass == 0 ? thick + 2f * outline : thick;
            var g = pass == 0 ? gap - outline : gap;
            var r = pass == 0 ? reach + outline : reach;
            var col = pass == 0 ? edge : color;
            DrawRectangleRec(new Rectangle(c.X - r, c.Y - t / 2f, r - g, t), col);
            DrawRectangleRec(new Rectangle(c.X + g, c.Y - t / 2f, r - g, t), col);
            DrawRectangleRec(new Rectangle(c.X - t / 2f, c.Y - r, t, r - g), col);
            DrawRectangleRec(new Rectangle(c.X - t / 2f, c.Y + g, t, r - g), col);
            RoundShapes.Circle(c, pass == 0 ? thick * 0.6f + outline : thick * 0.6f, col);
        }
    }

    /// <summary>A disc with a brighter rim, like a button under the thumb.</summary>
    private static void Circle(Vector2 c, float s, RColor color, float scale)
    {
        var r = s / 2f;
        RoundShapes.Circle(c + new Vector2(0, 3f * scale), r, new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.3f)));
        RoundShapes.Circle(c, r, color);
        var rim = new RColor(Lift(color.R), Lift(color.G), Lift(color.B), (byte)Math.Min(255, color.A * 1.8f + 40));
        RoundShapes.Ring(c, r - Math.Max(2f, 3f * scale), r, 0f, 360f, rim);
    }

    /// <summary>A five-pointed star, one point up.</summary>
    private static void Star(Vector2 c, float s, RColor color)
    {
        var outer = 0.5f * s;
        var inner = 0.2f * s;
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            StarPoints[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        for (var i = 0; i < 10; i++)
        {
            // Corners go round against the clock on the screen, the way the window library fills them.
            DrawTriangle(c, StarPoints[(i + 1) % 10], StarPoints[i], color);
        }
    }

    /// <summary>A ring with a dot in it over a short point down to the thing, on a dark edge so it reads on any ground.</summary>
    private static void Marker(Vector2 o, float s, RColor color, float scale)
    {
        var edge = new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.6f));
        var centre = o + new Vector2(0.5f, 0.36f) * s;
        var outline = Math.Max(1f, 1.5f * scale);
        var tip = o + new Vector2(0.5f, 1f) * s;
        Triangle(centre + new Vector2(-0.24f * s - outline, 0.1f * s), centre + new Vector2(0.24f * s + outline, 0.1f * s), tip + new Vector2(0, outline), edge);
        RoundShapes.Circle(centre, 0.34f * s + outline, edge);
        Triangle(centre + new Vector2(-0.24f * s, 0.1f * s), centre + new Vector2(0.24f * s, 0.1f * s), tip, color);
        RoundShapes.Ring(centre, 0.2f * s, 0.34f * s, 0f, 360f, color);
        RoundShapes.Circle(centre, 0.1f * s, color);
    }

    /// <summary>A broad arrowhead pointing along the angle (0 is to the right, turning down the screen), on a dark edge.</summary>
    private static void Pointer(Vector2 c, float s, RColor color, float scale, float angle)
    {
        var edge = new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.6f));
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var across = new Vector2(-along.Y, along.X);
        var outline = Math.Max(1f, 1.5f * scale);
        for (var pass = 0; pass < 2; pass++)
        {
            var grow = pass == 0 ? outline : 0f;
            var tip = c + along * (0.5f * s + grow);
            var back = c - along * (0.35f * s + grow);
            Triangle(tip, back + across * (0.42f * s + grow), back - across * (0.42f * s + grow), pass == 0 ? edge : color);
        }
    }

    /// <summary>A filled triangle whatever the order of its corners: the window library fills only those going round against the clock as the eye sees it.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        var turn = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (turn < 0f)
        {
            DrawTriangle(a, b, c, color);
        }
        else
        {
            DrawTriangle(a, c, b, color);
        }
    }

    /// <summary>A bar with round ends.</summary>
    private static void Bar(Vector2 from, Vector2 to, float width, RColor color)
    {
        DrawLineEx(from, to, width, color);
        RoundShapes.Circle(from, width / 2f, color);
        RoundShapes.Circle(to, width / 2f, color);
    }

    private static RColor Darker(RColor c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    private static byte Lift(byte v) => (byte)Math.Min(255, v + (255 - v) / 3);
}

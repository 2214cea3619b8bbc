using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Sortie.Desktop;

/// <summary>
/// The templates of content/templates in columns down the left of the screen (T shows and hides
/// them): a click on one, then a click in the level, places a new copy of it where the pointer looks there.
/// </summary>
public sealed class TemplatePalette
{
    private const int Top = LevelEditor.Bar + 12;
    private const int Row = 18;
    private const int Column = 176;
    private const int Pixels = 14;

    private static readonly RColor Back = new(10, 12, 16, 235);
    private static readonly RColor Item = new(30, 34, 44, 255);
    private static readonly RColor Words = new(225, 230, 235, 255);

    private readonly string[] templates;

    public TemplatePalette(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "templates");
        templates = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").Select(f => "templates/" + Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray()
            : Array.Empty<string>();
    }

    public bool Shown { get; set; }

    /// <summary>The template (its path under content/) under the pointer; null when the palette is hidden or the pointer is not on one.</summary>
    public string? TemplateAt(Vector2 pointer)
    {
        if (!Shown)
        {
            return null;
        }

        for (var i = 0; i < templates.Length; i++)
        {
            if (CheckCollisionPointRec(pointer, Place(i)))
            {
                return templates[i];
            }
        }

        return null;
    }

    /// <summary>The pointer is on the palette, between its templates too: not on the level.</summary>
    public bool Covers(Vector2 pointer) => Shown && CheckCollisionPointRec(pointer, Area());

    public void Draw(Vector2 pointer)
    {
        if (!Shown)
        {
            return;
        }

        DrawRectangleRec(Area(), Back);
        for (var i = 0; i < templates.Length; i++)
        {
            var box = Place(i);
            DrawRectangleRec(box, CheckCollisionPointRec(pointer, box) ? new RColor(60, 90, 140, 255) : Item);
            DrawText(Path.GetFileNameWithoutExtension(templates[i]), (int)box.X + 6, (int)box.Y + 2, Pixels, Words);
        }
    }

    private Rectangle Place(int i)
    {
        var rows = Rows();
        return new Rectangle(12 + i / rows * Column, Top + i % rows * Row, Column - 4, Row - 2);
    }

    /// <summary>The whole palette, its columns side by side with a margin about them.</summary>
    private Rectangle Area()
    {
        var rows = Rows();
        var columns = (templates.Length + rows - 1) / rows;
        return new Rectangle(8, Top - 4, columns * Column + 4, Math.Min(templates.Length, rows) * Row + 6);
    }

    private static int Rows() => Math.Max((GetScreenHeight() - Top - 140) / Row, 1);
}

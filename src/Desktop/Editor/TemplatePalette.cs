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
    private const int Top = 48;
    private const int Row = 18;
    private const int Column = 176;
    private const int Pixels = 14;

    private static readonly RColor Back = new(10, 12, 16, 245);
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

    public void Draw(Vector2 pointer)
    {
        if (!Shown)
        {
            return;
        }

        for (var i = 0; i < templates.Length; i++)
        {
            var box = Place(i);
            DrawRectangleRec(box, CheckCollisionPointRec(pointer, box) ? new RColor(60, 90, 140, 230) : Back);
            DrawText(Path.GetFileNameWithoutExtension(templates[i]), (int)box.X + 6, (int)box.Y + 2, Pixels, Words);
        }
    }

    private Rectangle Place(int i)
    {
        var rows = Math.Max((GetScreenHeight() - Top - 140) / Row, 1);
        return new Rectangle(12 + i / rows * Column, Top + i % rows * Row, Column - 4, Row - 2);
    }
}

namespace Sortie.Host;

/// <summary>The weight and slant of a text, as level data chooses it.</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}

namespace Sortie.Host;

/// <summary>A text style for an immediate-mode label.</summary>
public sealed class TextStyle
{
    public float fontSize = 24f;
    public Color color = Color.White;
    public TextAlign alignment = TextAlign.MiddleCenter;
    public bool bold;

    /// <summary>Slanted letters; a face without a slanted cut is drawn upright.</summary>
    public bool italic;

    /// <summary>A font file under content/; none for the interface's own face.</summary>
    public string? font;

    public bool wordWrap = true;

    /// <summary>Weight and slant as one choice: sets <see cref="bold"/> and <see cref="italic"/>.</summary>
    public FontStyle FontStyle
    {
        get => (bold ? FontStyle.Bold : FontStyle.Normal) | (italic ? FontStyle.Italic : FontStyle.Normal);
        set
        {
            bold = value is FontStyle.Bold or FontStyle.BoldAndItalic;
            italic = value is FontStyle.Italic or FontStyle.BoldAndItalic;
        }
    }
}

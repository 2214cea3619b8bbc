namespace Sortie.Host;

/// <summary>A text label widget.</summary>
public sealed class TextLabel : Component
{
    public string text = "";
    public float fontSize = 24f;
    public Color color = Color.White;
    public TextAlign alignment = TextAlign.MiddleCenter;
    public bool bold;

    /// <summary>A dark edge around the letters, so the text reads over any background.</summary>
    public bool shadow = true;
}

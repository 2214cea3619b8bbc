namespace Sortie.Host;

/// <summary>A filled rectangle, optionally with a drawn icon, a pattern or a picture of the content folder. Enable or disable it to show or hide it.</summary>
public sealed class ImageWidget : Component
{
    public Color color = Color.White;
    public ImageIcon icon;
    public Color iconColor = Color.White;

    /// <summary>A picture under content/ drawn over the colour; none for a plain panel.</summary>
    [AssetPath]
    public string? picture;

    /// <summary>Rounded corners, in reference pixels.</summary>
    public float cornerRadius;
}

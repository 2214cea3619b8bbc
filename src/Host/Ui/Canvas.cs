namespace Sortie.Host;

/// <summary>The root of an interface: the widgets below it are laid out over the whole screen and drawn on top of the level.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases are drawn lowest first.</summary>
    public int sortOrder;
}

namespace Sortie.Host;

public enum ImageIcon
{
    None,
    Lock,
    Hand,
    Crosshair,
    Circle,
    Star,

    /// <summary>A goal's mark: a ring around a dot over a point below it, set where the thing is.</summary>
    Marker,

    /// <summary>An arrow pointing right, turned to point the way to something out of view.</summary>
    Pointer,
}

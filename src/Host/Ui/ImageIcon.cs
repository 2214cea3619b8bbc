/*
 * Lists the icons an ImageWidget can carry; its unset field starts at None, the zero value.
 */
namespace Sortie.Host;

public enum ImageIcon
{
    None,
    Lock,
    Hand,
    Crosshair,
    Circle,
    Star,
}

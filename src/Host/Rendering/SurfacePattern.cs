/*
 * Selects a Model's surface pattern; None stays first because unset fields are zero.
 */
namespace Sortie.Host;

public enum SurfacePattern
{
    None,
    Checker,
    Bricks,
    Planks,
    Tiles,
    Noise,
    Stripes,
}

/*
 * Sides a move touched, combinable as bits; Below makes the mover grounded.
 */
namespace Sortie.Host;

[Flags]
public enum MoveResult
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

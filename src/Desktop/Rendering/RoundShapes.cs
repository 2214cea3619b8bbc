using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Sortie.Desktop;

/// <summary>
/// Round shapes of the interface, cut into as many pieces as their size needs: the window library
/// then keeps each within half a pixel of the true curve, where a fixed count spent dozens of
/// triangles on every small dot and corner (and a software renderer pays for each triangle).
/// </summary>
public static class RoundShapes
{
    /// <summary>Fewer than four pieces asked for lets the window library choose by the size.</summary>
    private const int BySize = 0;

    public static void Circle(Vector2 centre, float radius, Color color) => DrawCircleSector(centre, radius, 0f, 360f, BySize, color);

    public static void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, Color color) =>
        DrawRing(centre, inner, outer, fromDegrees, toDegrees, BySize, color);

    public static void Rectangle(Rectangle r, float roundness, Color color) => DrawRectangleRounded(r, roundness, BySize, color);

    public static void Outline(Rectangle r, float roundness, float thickness, Color color) => DrawRectangleRoundedLinesEx(r, roundness, BySize, thickness, color);
}

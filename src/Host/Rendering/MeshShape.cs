/*
 * Selects which unit-size primitive a Model draws, Box unless set.
 */
namespace Sortie.Host;

public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
}

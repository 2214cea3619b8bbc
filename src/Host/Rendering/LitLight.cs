using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// One light as the renderer shines it this frame: where it is, the way it points, its colour
/// already times its intensity, how far it reaches and the cosine of half its cone.
/// </summary>
public readonly record struct LitLight(Light Source, LightKind Kind, Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float CosHalfCone);

using System.Numerics;

namespace Sortie.Host;

/// <summary>An outline the level editor draws for the designer: a wire box in world space.</summary>
public readonly record struct WireBox(Vector3 Center, Vector3 Size, Color Color);

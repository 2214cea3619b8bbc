using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>A drag of a handle that has ended: the object as it was left, and whether it was moved, scaled or turned.</summary>
public sealed record HandleDrag(SceneObject Target, HandleMode Mode);

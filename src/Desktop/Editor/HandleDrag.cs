using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>A drag of a handle that has ended: the object as it was left, moved or (with Shift) scaled.</summary>
public sealed record HandleDrag(SceneObject Target, bool Scaling);

namespace Sortie.Desktop;

/// <summary>A field edit the panel asked of the scene file: the loader's problems with it (none when it was made) and what it was.</summary>
public readonly record struct FieldOutcome(IReadOnlyList<string> Problems, string What);

using System.Numerics;

namespace Sortie.Host;

/// <summary>A line of what the game played, for tests and the log.</summary>
public sealed record SoundRecord(long Frame, string Clip, string Kind, string? Source, Vector3? Position, float Volume);

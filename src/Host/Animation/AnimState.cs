/*
 * Describes one state, with its length in seconds at speed 1.
 */
namespace Sortie.Host;

public sealed record AnimState(string Name, float Length, bool Loop, float Speed, IReadOnlyList<AnimTrack> Tracks, IReadOnlyList<AnimEvent> Events);

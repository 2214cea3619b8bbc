/*
 * Names an operation to call when a state's playback reaches Time seconds.
 */
namespace Sortie.Host;

public sealed record AnimEvent(float Time, string Operation, string? Argument);

/*
 * Holds a track's values at one moment, as many as its property needs.
 */
namespace Sortie.Host;

public sealed record AnimKey(float Time, float[] Values);

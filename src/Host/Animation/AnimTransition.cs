/*
 * Gives the conditions for moving between two states; those left null are not asked.
 */
namespace Sortie.Host;

public sealed record AnimTransition(string From, string To, string? Trigger, string? Bool, bool Value, float? ExitTime);

/*
 * Pairs text with a level; anything but Info or Warning prints as an error.
 */
namespace Sortie.Host;

public sealed record LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level switch
    {
        LogLevel.Info => Text,
        LogLevel.Warning => "warning: " + Text,
        _ => "error: " + Text,
    };
}

namespace Sortie.Host;

/// <summary>A key of an object in a level file, where its name starts in the text, and its value.</summary>
internal sealed record SpanProperty(string Name, int KeyStart, SpanNode Value);

using System.Globalization;

namespace Sortie.Host;

/// <summary>
/// A value of a level file and the stretch of the file's text it was written in, from its first
/// character to just past its last, so the editor can rewrite that value and nothing around it.
/// </summary>
internal sealed class SpanNode
{
    private static readonly IReadOnlyList<SpanProperty> NoProperties = Array.Empty<SpanProperty>();
    private static readonly IReadOnlyList<SpanNode> NoItems = Array.Empty<SpanNode>();

    public SpanNode(SpanKind kind, int start, int end, string text, IReadOnlyList<SpanProperty>? properties = null, IReadOnlyList<SpanNode>? items = null)
    {
        Kind = kind;
        Start = start;
        End = end;
        Text = text;
        Properties = properties ?? NoProperties;
        Items = items ?? NoItems;
    }

    public SpanKind Kind { get; }

    public int Start { get; }

    public int End { get; }

    /// <summary>A string's value (its escapes read), a number's digits as written; empty for the rest.</summary>
    public string Text { get; }

    public IReadOnlyList<SpanProperty> Properties { get; }

    public IReadOnlyList<SpanNode> Items { get; }

    public SpanNode? this[string name] => Property(name)?.Value;

    public SpanProperty? Property(string name)
    {
        foreach (var p in Properties)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>The number's value; null for anything that is not a number.</summary>
    public double? Number => Kind == SpanKind.Number && double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : null;

    /// <summary>The string's value; null for anything that is not a string.</summary>
    public string? String => Kind == SpanKind.String ? Text : null;
}

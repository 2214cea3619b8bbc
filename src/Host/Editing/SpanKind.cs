namespace Sortie.Host;

/// <summary>What a value of a level file is, as the editor reads it.</summary>
internal enum SpanKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}

namespace Sortie.Host;

/// <summary>
/// One kind of value that level data sets a field to: the field types it reads, what it is written
/// as (in content/README.md and in a problem's "needs ..."), and how the loader reads it.
/// </summary>
public sealed class ValueKind
{
    internal ValueKind(string name, string writtenAs, Func<Type, ContentLibrary, bool> reads, Func<Type, string> expected, ValueRead read)
    {
        Name = name;
        WrittenAs = writtenAs;
        Reads = reads;
        Expected = expected;
        Read = read;
    }

    /// <summary>Reads a value of this kind into a field of that type; false, with the problem added, when it cannot.</summary>
    internal delegate bool ValueRead(SceneBuilder builder, Type type, JNode v, SceneBuilder.FieldContext f, out object? value);

    /// <summary>The kind as content/README.md names it: "vector".</summary>
    public string Name { get; }

    /// <summary>How a designer writes it, as content/README.md shows it.</summary>
    public string WrittenAs { get; }

    internal Func<Type, ContentLibrary, bool> Reads { get; }

    /// <summary>What a problem says a field of that type needs: "[x, y, z]".</summary>
    internal Func<Type, string> Expected { get; }

    internal ValueRead Read { get; }
}

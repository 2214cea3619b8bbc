/*
 * Makes a box at a key's first Get and returns that same box afterwards, ignoring later initial
 * values.
 */
using System.Runtime.CompilerServices;

namespace Sortie.Host;

/// <summary>The class-wide values of one run.</summary>
public sealed class ClassValues
{
    private readonly Dictionary<object, object> values = new(ReferenceEqualityComparer.Instance);

    internal StrongBox<T> Get<T>(object key, T initial)
    {
        if (!values.TryGetValue(key, out var box))
        {
            box = new StrongBox<T>(initial);
            values.Add(key, box);
        }

        // The cast fails if one key is used with two types.
        return (StrongBox<T>)box;
    }
}

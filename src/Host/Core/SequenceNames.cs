using System.Collections.Concurrent;

namespace Sortie.Host;

/// <summary>Names a sequence after the iterator method that made it (the compiler calls its class "&lt;Name&gt;d__N").</summary>
internal static class SequenceNames
{
    private static readonly ConcurrentDictionary<Type, string> Known = new();

    public static string Of(IEnumerator<Wait> steps) => Known.GetOrAdd(steps.GetType(), static t =>
    {
        var n = t.Name;
        var open = n.IndexOf('<');
        var close = n.IndexOf('>');
        return open >= 0 && close > open ? n[(open + 1)..close] : n;
    });
}

using System.Collections.Concurrent;

namespace Sortie.Host;

/// <summary>
/// Names a sequence after the operation written where it is started: "r.Steps(1f, 1)" and
/// "Steps()" both give "Steps", and a plain name stays as it is. Each written call is worked out
/// once; later starts from the same place only look it up.
/// </summary>
internal static class SequenceNames
{
    private static readonly ConcurrentDictionary<string, string> Known = new(StringComparer.Ordinal);

    public static string Of(string written) => Known.GetOrAdd(written, static w =>
    {
        var call = w.IndexOf('(');
        var callee = call >= 0 ? w[..call] : w;
        return callee[(callee.LastIndexOf('.') + 1)..].Trim();
    });
}

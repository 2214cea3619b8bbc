namespace Sortie.Host;

/// <summary>How many objects taking part in the level carry each tag, kept up to date as they change.</summary>
public sealed class TagIndex
{
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    public int Count(string tag) => counts.TryGetValue(tag, out var n) ? n : 0;

    internal void Add(string tag) => counts[tag] = Count(tag) + 1;

    internal void Remove(string tag)
    {
        var n = Count(tag) - 1;
        if (n <= 0)
        {
            counts.Remove(tag);
        }
        else
        {
            counts[tag] = n;
        }
    }

    internal void Retag(string from, string to)
    {
        Remove(from);
        Add(to);
    }

    internal void Clear() => counts.Clear();
}

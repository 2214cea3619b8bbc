namespace Sortie.Game.Tests;

/// <summary>Where two texts of a scene file differ, and which lines an object of it is written on.</summary>
internal static class SceneLines
{
    /// <summary>The whole lines of an object written on lines of its own, from its id to the comma that ends it.</summary>
    public static string ObjectLines(string text, string id)
    {
        var start = text.LastIndexOf('\n', text.IndexOf($"{{ \"id\": \"{id}\"", StringComparison.Ordinal)) + 1;
        var next = text.IndexOf("{ \"id\": ", text.IndexOf('\n', start), StringComparison.Ordinal);
        return text[start..(text.LastIndexOf('\n', next) + 1)];
    }

    /// <summary>How many lines at the start and at the end of the two texts are the same.</summary>
    public static (int Head, int Tail) Unchanged(string[] a, string[] b)
    {
        var head = 0;
        while (head < a.Length && head < b.Length && a[head] == b[head])
        {
            head++;
        }

        var tail = 0;
        while (tail < a.Length - head && tail < b.Length - head && a[^(tail + 1)] == b[^(tail + 1)])
        {
            tail++;
        }

        return (head, tail);
    }

    /// <summary>The lines an object of the scene file is written on: from its id to the line before the next object, or before the end of the list.</summary>
    public static (int Start, int End) LineSpan(string[] lines, string id)
    {
        var start = Array.FindIndex(lines, l => l.Contains($"{{ \"id\": \"{id}\"", StringComparison.Ordinal));
        Assert.True(start >= 0, $"no object {id}");
        var end = start + 1;
        while (end < lines.Length && !lines[end].TrimStart().StartsWith("{ \"id\": ", StringComparison.Ordinal) && lines[end].Trim() != "]")
        {
            end++;
        }

        return (start, end);
    }

    /// <summary>The lines that differ: those of the first text, and those of the second in their place.</summary>
    public static (string[] Before, string[] After) ChangedLines(string before, string after)
    {
        var a = before.Split('\n');
        var b = after.Split('\n');
        var (head, tail) = Unchanged(a, b);
        return (a[head..(a.Length - tail)], b[head..(b.Length - tail)]);
    }
}

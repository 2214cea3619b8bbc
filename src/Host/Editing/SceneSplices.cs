using System.Globalization;
using System.Numerics;
using System.Text;

namespace Sortie.Host;

/// <summary>
/// The changes the level editor makes to a scene file, each written into the file's own text:
/// only the value that changed is rewritten, a new key or object goes in beside its neighbours in
/// their style, and everything else (key order, comments, blank lines, one-line objects) stays
/// as the designer wrote it.
/// </summary>
internal static class SceneSplices
{
    /// <summary>The keys of an object in the order the scene files write them; a new one goes after those before it.</summary>
    private static readonly string[] KeyOrder = { "id", "name", "tag", "template", "active", "position", "rotation", "scale" };

    /// <summary>The objects of the file that have an id, scene children included, in file order.</summary>
    public static List<(string Id, SpanNode Node)> Objects(SpanNode root)
    {
        var found = new List<(string, SpanNode)>();
        if (root["objects"] is { Kind: SpanKind.Array } list)
        {
            Collect(list, found);
        }

        return found;
    }

    private static void Collect(SpanNode list, List<(string, SpanNode)> found)
    {
        foreach (var item in list.Items)
        {
            Visit(item, found);
        }
    }

    /// <summary>The object with an id and the objects below it that have one.</summary>
    private static void Visit(SpanNode item, List<(string, SpanNode)> found)
    {
        if (item.Kind != SpanKind.Object)
        {
            return;
        }

        if (item["id"]?.String is { Length: > 0 } id)
        {
            found.Add((id, item));
        }

        if (item["children"] is { Kind: SpanKind.Array } children)
        {
            Collect(children, found);
        }
    }

    public static SpanNode Find(SpanNode root, string id)
    {
        foreach (var (i, node) in Objects(root))
        {
            if (i == id)
            {
                return node;
            }
        }

        throw new KeyNotFoundException($"the scene has no object '{id}'");
    }

    /// <summary>A vector the object writes for that key: three numbers, or one for all three (a scale).</summary>
    public static Vector3? VectorOf(SpanNode obj, string key)
    {
        var value = obj[key];
        if (value?.Number is double n)
        {
            return new Vector3((float)n);
        }

        if (value is { Kind: SpanKind.Array, Items.Count: 3 } && value.Items.All(i => i.Number != null))
        {
            return new Vector3((float)value.Items[0].Number!.Value, (float)value.Items[1].Number!.Value, (float)value.Items[2].Number!.Value);
        }

        return null;
    }

    /// <summary>The object's vector under that key set to <paramref name="value"/>; the numbers that keep their value keep their text.</summary>
    public static string WithVector(string text, string id, string key, Vector3 value)
    {
        var obj = Find(SpanReader.Read(text), id);
        var wanted = new[] { value.X, value.Y, value.Z };
        var old = obj[key];
        if (old is { Kind: SpanKind.Array, Items.Count: 3 })
        {
            var b = new StringBuilder();
            b.Append(text, old.Start, old.Items[0].Start - old.Start);
            for (var i = 0; i < 3; i++)
            {
                var item = old.Items[i];
                b.Append(item.Number is double was && Same(was, wanted[i]) ? text[item.Start..item.End] : Number(wanted[i]));
                var next = i < 2 ? old.Items[i + 1].Start : old.End;
                b.Append(text, item.End, next - item.End);
            }

            return Splice(text, old.Start, old.End, b.ToString());
        }

        var written = old?.Number is double && value.X == value.Y && value.Y == value.Z ? Number(value.X) : Vector(value);
        return old != null ? Splice(text, old.Start, old.End, written) : WithKey(text, obj, key, written);
    }

    /// <summary>The text without the object (and the objects below it): its lines go when it has lines of its own.</summary>
    public static string Without(string text, string id)
    {
        var root = SpanReader.Read(text);
        var obj = Find(root, id);
        var list = ListHolding(root, obj);
        var index = IndexIn(list, obj);
        var lineStart = LineStart(text, obj.Start);
        if (index + 1 < list.Items.Count)
        {
            var next = list.Items[index + 1];
            if (lineStart >= 0 && LineStart(text, next.Start) >= 0)
            {
                // The object's own lines go, up to the line of the one after it; blank lines and comments between stay.
                var comma = SpanReader.NextSignificant(text, obj.End);
                var end = EndOfLine(text, comma + 1);
                return Splice(text, lineStart, end, "");
            }

            return Splice(text, obj.Start, next.Start, "");
        }

        if (index > 0)
        {
            // The last one: from the end of the one before it, so no comma is left hanging.
            return Splice(text, list.Items[index - 1].End, obj.End, "");
        }

        var after = SpanReader.NextSignificant(text, obj.End);
        return Splice(text, obj.Start, after < text.Length && text[after] == ',' ? after + 1 : obj.End, "");
    }

    /// <summary>
    /// The text with a copy of the object right after it, written as it is written (on lines of its
    /// own when it has them); every id in the copy is renamed by <paramref name="rename"/>.
    /// </summary>
    public static string WithCopy(string text, string id, Func<string, string> rename)
    {
        var root = SpanReader.Read(text);
        var obj = Find(root, id);
        var copy = new StringBuilder(text[obj.Start..obj.End]);
        var below = new List<(string, SpanNode)>();
        Visit(obj, below);

        // From the last id to the first, so the offsets of those before stay right.
        below.Reverse();
        foreach (var (_, node) in below)
        {
            var idNode = node["id"]!;
            copy.Remove(idNode.Start - obj.Start, idNode.End - idNode.Start).Insert(idNode.Start - obj.Start, Quote(rename(idNode.Text)));
        }

        return WithObjectAfter(text, obj, copy.ToString());
    }

    /// <summary>The text with a new object written after the last object of the scene.</summary>
    public static string WithPlaced(string text, string objectText)
    {
        var root = SpanReader.Read(text);
        if (root["objects"] is not { Kind: SpanKind.Array } list)
        {
            throw new KeyNotFoundException("the scene has no list of objects");
        }

        if (list.Items.Count == 0)
        {
            return Splice(text, list.Start + 1, list.Start + 1, " " + objectText + " ");
        }

        return WithObjectAfter(text, list.Items[^1], objectText);
    }

    /// <summary>The text with a field of the object's component of that type set to the value given as JSON; the component is added when the object has none of that type written.</summary>
    public static string WithField(string text, string id, string type, string field, string json)
    {
        var obj = Find(SpanReader.Read(text), id);
        var components = obj["components"];
        var component = components?.Items.FirstOrDefault(c => c["type"]?.String == type);
        if (component != null)
        {
            var old = component[field];
            if (old != null)
            {
                return Splice(text, old.Start, old.End, json);
            }

            var last = component.Properties[^1].Value;
            return Splice(text, last.End, last.End, $", {Quote(field)}: {json}");
        }

        var written = $"{{ \"type\": {Quote(type)}, {Quote(field)}: {json} }}";
        if (components is { Kind: SpanKind.Array, Items.Count: > 0 })
        {
            var last = components.Items[^1];
            return Splice(text, last.End, last.End, ", " + written);
        }

        if (components != null)
        {
            return Splice(text, components.Start, components.End, $"[ {written} ]");
        }

        var end = obj.Properties[^1].Value.End;
        return Splice(text, end, end, $", \"components\": [ {written} ]");
    }

    /// <summary>A number as the scene files write it: no more digits than it needs, 0.25 m steps exact.</summary>
    public static string Number(float value)
    {
        var rounded = Math.Round((double)value, 4);
        return rounded == 0 ? "0" : rounded.ToString("R", CultureInfo.InvariantCulture);
    }

    public static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    /// <summary>A text as JSON writes it, with quotes, backslashes and control characters escaped.</summary>
    public static string Quote(string value)
    {
        var b = new StringBuilder("\"");
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                case '\n': b.Append("\\n"); break;
                case '\t': b.Append("\\t"); break;
                case '\r': b.Append("\\r"); break;
                default:
                    if (char.IsControl(c))
                    {
                        b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        b.Append(c);
                    }

                    break;
            }
        }

        return b.Append('"').ToString();
    }

    private static bool Same(double was, float wanted) => Math.Round(was, 4) == Math.Round((double)wanted, 4);

    private static string WithKey(string text, SpanNode obj, string key, string value)
    {
        var place = Array.IndexOf(KeyOrder, key);
        SpanProperty? before = null;
        foreach (var p in obj.Properties)
        {
            var order = Array.IndexOf(KeyOrder, p.Name);
            if (order >= 0 && order < place)
            {
                before = p;
            }
        }

        if (before != null)
        {
            return Splice(text, before.Value.End, before.Value.End, $", {Quote(key)}: {value}");
        }

        if (obj.Properties.Count > 0)
        {
            var first = obj.Properties[0].KeyStart;
            return Splice(text, first, first, $"{Quote(key)}: {value}, ");
        }

        return Splice(text, obj.Start + 1, obj.Start + 1, $" {Quote(key)}: {value} ");
    }

    /// <summary>Writes an object after another of the same list: on a line of its own, indented alike, when the other has lines of its own.</summary>
    private static string WithObjectAfter(string text, SpanNode after, string objectText)
    {
        var lineStart = LineStart(text, after.Start);
        if (lineStart < 0)
        {
            return Splice(text, after.End, after.End, ", " + objectText);
        }

        var indent = text[lineStart..after.Start];
        var next = SpanReader.NextSignificant(text, after.End);
        if (next < text.Length && text[next] == ',')
        {
            var end = EndOfLine(text, next + 1);
            return end > next + 1 || end == text.Length
                ? Splice(text, end, end, indent + objectText + "," + LineBreak(text))
                : Splice(text, next + 1, next + 1, LineBreak(text) + indent + objectText + ",");
        }

        return Splice(text, after.End, after.End, "," + LineBreak(text) + indent + objectText);
    }

    private static string LineBreak(string text) => text.Contains("\r\n", StringComparison.Ordinal) ? "\r\n" : "\n";

    /// <summary>Where the line of that offset starts when only spaces stand before it there; -1 when something else does.</summary>
    private static int LineStart(string text, int offset)
    {
        var start = offset;
        while (start > 0 && text[start - 1] is ' ' or '\t')
        {
            start--;
        }

        return start == 0 || text[start - 1] == '\n' ? start : -1;
    }

    /// <summary>Past the line break that ends the line from that offset, when only spaces stand before it; the offset itself otherwise.</summary>
    private static int EndOfLine(string text, int offset)
    {
        var end = offset;
        while (end < text.Length && text[end] is ' ' or '\t' or '\r')
        {
            end++;
        }

        return end < text.Length && text[end] == '\n' ? end + 1 : end >= text.Length ? end : offset;
    }

    private static SpanNode ListHolding(SpanNode root, SpanNode obj)
    {
        foreach (var (_, node) in Objects(root).Prepend((string.Empty, root)))
        {
            foreach (var key in new[] { "objects", "children" })
            {
                if (node[key] is { Kind: SpanKind.Array } list && list.Items.Contains(obj))
                {
                    return list;
                }
            }
        }

        throw new KeyNotFoundException("the object is in no list");
    }

    private static int IndexIn(SpanNode list, SpanNode obj)
    {
        for (var i = 0; i < list.Items.Count; i++)
        {
            if (list.Items[i] == obj)
            {
                return i;
            }
        }

        return -1;
    }

    private static string Splice(string text, int start, int end, string with) => string.Concat(text.AsSpan(0, start), with, text.AsSpan(end));
}

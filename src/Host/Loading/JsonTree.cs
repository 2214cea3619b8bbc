using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Sortie.Host;

/// <summary>A value of a level-data file with the line it starts on and its place in the file ("objects[3].components[0].clip").</summary>
internal abstract class JNode
{
    protected JNode(int line, string path)
    {
        Line = line;
        Path = path;
    }

    public int Line { get; }

    public string Path { get; }

    /// <summary>What the value is, as a problem names it: "text", "a number", "a list".</summary>
    public abstract string Kind { get; }

    /// <summary>The value as a problem quotes it: the text or the number itself, otherwise its kind.</summary>
    public virtual string Shown => Kind;
}

internal sealed class JObject : JNode
{
    public JObject(int line, string path, IReadOnlyList<JProperty> properties)
        : base(line, path) => Properties = properties;

    public IReadOnlyList<JProperty> Properties { get; }

    public override string Kind => "an object";

    public JNode? this[string name] => Property(name)?.Value;

    public JProperty? Property(string name)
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
}

/// <summary>A key of an object, with the line the key itself is on.</summary>
internal sealed record JProperty(string Name, int Line, JNode Value);

internal sealed class JArray : JNode
{
    public JArray(int line, string path, IReadOnlyList<JNode> items)
        : base(line, path) => Items = items;

    public IReadOnlyList<JNode> Items { get; }

    public override string Kind => "a list";
}

internal sealed class JString : JNode
{
    public JString(int line, string path, string value)
        : base(line, path) => Value = value;

    public string Value { get; }

    public override string Kind => "text";

    public override string Shown => $"'{OneLine.Escape(Value)}'";
}

internal sealed class JNumber : JNode
{
    public JNumber(int line, string path, double value)
        : base(line, path) => Value = value;

    public double Value { get; }

    public override string Kind => "a number";

    public override string Shown => Value.ToString(CultureInfo.InvariantCulture);
}

internal sealed class JBool : JNode
{
    public JBool(int line, string path, bool value)
        : base(line, path) => Value = value;

    public bool Value { get; }

    public override string Kind => "true or false";

    public override string Shown => Value ? "true" : "false";
}

internal sealed class JNull : JNode
{
    public JNull(int line, string path)
        : base(line, path)
    {
    }

    public override string Kind => "null";
}

/// <summary>A parsed file: its tree, or nothing when it is not valid JSON, and what was wrong with it.</summary>
internal sealed record JsonFile(string File, JNode? Root, IReadOnlyList<string> Problems);

/// <summary>Reads level-data files into trees whose values know their line. Comments and trailing commas are allowed.</summary>
internal static partial class JsonTree
{
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>
    /// Parses a whole file. <paramref name="file"/> is how problems name it. A syntax error gives no
    /// tree and one problem; a key given twice in one object is a problem too, but the tree is kept.
    /// </summary>
    public static JsonFile Parse(ReadOnlySpan<byte> bytes, string file)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            bytes = bytes[3..];
        }

        if (Utf8Text.FirstInvalid(bytes) is int bad)
        {
            return new JsonFile(file, null, new[] { $"{file}:{Utf8Text.LineAt(bytes, bad)}: the file is not UTF-8 text: byte 0x{bytes[bad]:X2} at offset {bad} is not part of any character" });
        }

        var lines = new LineIndex(bytes);
        var problems = new List<string>();
        var reader = new Utf8JsonReader(bytes, isFinalBlock: true, new JsonReaderState(Options));
        try
        {
            if (!reader.Read())
            {
                return new JsonFile(file, null, new[] { $"{file}:1: the file is not valid JSON: it is empty" });
            }

            var root = ReadValue(ref reader, lines, "", file, problems);
            if (reader.Read())
            {
                return new JsonFile(file, null, new[] { $"{file}:{lines.At(reader.TokenStartIndex)}: the file is not valid JSON: there is more after the end of its value" });
            }

            return new JsonFile(file, root, problems);
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            return new JsonFile(file, null, new[] { $"{file}:{line}: the file is not valid JSON: {OneLine.Escape(ReaderMessage(e.Message))}" });
        }
        catch (BadNumberException e)
        {
            return new JsonFile(file, null, new[] { $"{file}:{e.Line}: the file is not valid JSON: the number {e.Text} is out of range" });
        }
    }

    private static JNode ReadValue(ref Utf8JsonReader r, LineIndex lines, string path, string file, List<string> problems)
    {
        var line = lines.At(r.TokenStartIndex);
        switch (r.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var props = new List<JProperty>();
                var seen = new HashSet<string>(StringComparer.Ordinal);
                while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                {
                    var name = r.GetString() ?? "";
                    var nameLine = lines.At(r.TokenStartIndex);
                    var childPath = path.Length == 0 ? name : path + "." + name;
                    r.Read();
                    var value = ReadValue(ref r, lines, childPath, file, problems);
                    if (!seen.Add(name))
                    {
                        problems.Add(Where(file, nameLine, childPath) + $"the key '{OneLine.Escape(name)}' is given twice");
                        continue;
                    }

                    props.Add(new JProperty(name, nameLine, value));
                }

                return new JObject(line, path, props);
            }

            case JsonTokenType.StartArray:
            {
                var items = new List<JNode>();
                while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                {
                    items.Add(ReadValue(ref r, lines, $"{path}[{items.Count}]", file, problems));
                }

                return new JArray(line, path, items);
            }

            case JsonTokenType.String:
                return new JString(line, path, r.GetString() ?? "");
            case JsonTokenType.Number:
                if (!r.TryGetDouble(out var d) || double.IsInfinity(d))
                {
                    throw new BadNumberException(line, System.Text.Encoding.UTF8.GetString(r.ValueSpan));
                }

                return new JNumber(line, path, d);
            case JsonTokenType.True:
                return new JBool(line, path, true);
            case JsonTokenType.False:
                return new JBool(line, path, false);
            default:
                return new JNull(line, path);
        }
    }

    /// <summary>The start of a problem at a line and a place in a file: "content/scenes/a.json:12 objects[3]: ".</summary>
    public static string Where(string file, int line, string path) => path.Length == 0 ? $"{file}:{line}: " : $"{file}:{line} {OneLine.Escape(path)}: ";

    // The reader ends its message with the place, which our line already gives.
    private static string ReaderMessage(string message) => PlaceSuffix().Replace(message, "").Trim();

    [GeneratedRegex(@"\s*(Path: \S*\s*\|\s*)?LineNumber: \d+ \| BytePositionInLine: \d+\.?\s*$")]
    private static partial Regex PlaceSuffix();

    private sealed class BadNumberException(int line, string text) : Exception
    {
        public int Line { get; } = line;

        public string Text { get; } = text;
    }

    /// <summary>Turns byte offsets into line numbers, counting from 1.</summary>
    private sealed class LineIndex
    {
        private readonly List<long> newlines = new();

        public LineIndex(ReadOnlySpan<byte> bytes)
        {
            for (var i = 0; i < bytes.Length; i++)
            {
                if (bytes[i] == (byte)'\n')
                {
                    newlines.Add(i);
                }
            }
        }

        public int At(long offset)
        {
            var i = newlines.BinarySearch(offset);
            return (i < 0 ? ~i : i) + 1;
        }
    }
}

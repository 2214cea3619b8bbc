/*
 * Turns a level file's text into a tree of SpanNode values, each holding the offsets it was read
 * from. Read makes one reader and calls Value, which picks a method by the first character; Object
 * and Array call Value again for what they hold. The methods share one cursor, at: each starts on
 * the first character of its piece and leaves the cursor just past the last. Value does not skip
 * space itself, so callers run SkipSpace first. The first mismatch throws through Fault, so no
 * partial tree is returned.
 */
using System.Globalization;
using System.Text;

namespace Sortie.Host;

/// <summary>
/// Reads a level file as the loader does (comments and trailing commas allowed) but keeps, for
/// every value and key, where in the text it was written. Only text the loader accepts is read
/// here; anything else is a <see cref="FormatException"/> naming the line.
/// </summary>
internal sealed class SpanReader
{
    private readonly string text;
    private int at;

    private SpanReader(string text) => this.text = text;

    public static SpanNode Read(string text)
    {
        var reader = new SpanReader(text);
        // A byte order mark is stepped over, not cut off, so every offset still indexes the
        // caller's own string.
        if (text.StartsWith('\uFEFF'))
        {
            reader.at = 1;
        }

        reader.SkipSpace();
        var root = reader.Value();
        reader.SkipSpace();
        // Value stops after one complete value, so a second one, as in "{} {}", is caught only
        // here.
        if (reader.at < text.Length)
        {
            throw reader.Fault("there is more after the end of the file's value");
        }

        return root;
    }

    /// <summary>The first character at or after <paramref name="from"/> that is neither space nor comment.</summary>
    public static int NextSignificant(string text, int from)
    {
        // Here from should lie outside strings and comments, since the scan cannot tell that it
        // began inside one. With nothing significant left, the result is text.Length, which
        // callers must not index.
        var reader = new SpanReader(text) { at = from };
        reader.SkipSpace();
        return reader.at;
    }

    private SpanNode Value()
    {
        if (at >= text.Length)
        {
            throw Fault("the file ends where a value should be");
        }

        var start = at;
        switch (text[at])
        {
            case '{':
                return Object();
            case '[':
                return Array();
            case '"':
                var s = StringValue();
                return new SpanNode(SpanKind.String, start, at, s);
            case 't':
                return Word("true", SpanKind.True);
            case 'f':
                return Word("false", SpanKind.False);
            case 'n':
                return Word("null", SpanKind.Null);
            default:
                // This loop only gathers characters that may occur in a number; TryParse then
                // judges the whole run, so "1-2" is taken in full and refused. An unknown first
                // character gathers nothing and fails on at == start.
                while (at < text.Length && (char.IsAsciiDigit(text[at]) || text[at] is '-' or '+' or '.' or 'e' or 'E'))
                {
                    at++;
                }

                if (at == start || !double.TryParse(text.AsSpan(start, at - start), NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                {
                    throw Fault($"'{text[start]}' does not start a value");
                }

                return new SpanNode(SpanKind.Number, start, at, text[start..at]);
        }
    }

    private SpanNode Object()
    {
        var start = at++;
        var properties = new List<SpanProperty>();
        while (true)
        {
            SkipSpace();
            // Testing for the brace at the top of each round covers both an empty object and a
            // trailing comma.
            if (Take('}'))
            {
                return new SpanNode(SpanKind.Object, start, at, "", properties);
            }

            if (at >= text.Length || text[at] != '"')
            {
                throw Fault("a key of an object should be here");
            }

            var keyStart = at;
            var name = StringValue();
            SkipSpace();
            if (!Take(':'))
            {
                throw Fault("a ':' should follow the key");
            }

            SkipSpace();
            properties.Add(new SpanProperty(name, keyStart, Value()));
            SkipSpace();
            // The closing brace is only peeked at, leaving it for the next round to take and end
            // the node.
            if (!Take(',') && !(at < text.Length && text[at] == '}'))
            {
                throw Fault("a ',' or '}' should follow the value");
            }
        }
    }

    private SpanNode Array()
    {
        var start = at++;
        var items = new List<SpanNode>();
        while (true)
        {
            SkipSpace();
            if (Take(']'))
            {
                return new SpanNode(SpanKind.Array, start, at, "", items: items);
            }

            items.Add(Value());
            SkipSpace();
            if (!Take(',') && !(at < text.Length && text[at] == ']'))
            {
                throw Fault("a ',' or ']' should follow the item");
            }
        }
    }

    /// <summary>
    /// Returns the value with its escapes read, so offsets inside it do not match the file: "a\tb"
    /// spans six characters with its quotes but yields three. Callers needing the span note the
    /// cursor beforehand.
    /// </summary>
    private string StringValue()
    {
        at++;
        var value = new StringBuilder();
        while (at < text.Length && text[at] != '"')
        {
            var c = text[at++];
            if (c != '\\')
            {
                value.Append(c);
                continue;
            }

            // A backslash as the last character leaves nothing to escape; the check below then
            // reports the text as not closed.
            if (at >= text.Length)
            {
                break;
            }

            var e = text[at++];
            switch (e)
            {
                case 'n': value.Append('\n'); break;
                case 't': value.Append('\t'); break;
                case 'r': value.Append('\r'); break;
                case 'b': value.Append('\b'); break;
                case 'f': value.Append('\f'); break;
                case 'u' when at + 4 <= text.Length && int.TryParse(text.AsSpan(at, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code):
                    value.Append((char)code);
                    at += 4;
                    break;
                // The character stands for itself, which is how \", \\ and \/ are read.
                default: value.Append(e); break;
            }
        }

        if (!Take('"'))
        {
            throw Fault("a text is not closed");
        }

        return value.ToString();
    }

    private SpanNode Word(string word, SpanKind kind)
    {
        // CompareOrdinal copes with text shorter than the word, so a cut-off "tru" is a mismatch.
        // What follows the word is left to the caller: "[truex]" fails in Array at the x.
        if (string.CompareOrdinal(text, at, word, 0, word.Length) != 0)
        {
            throw Fault($"'{text[at]}' does not start a value");
        }

        var start = at;
        at += word.Length;
        return new SpanNode(kind, start, at, "");
    }

    private bool Take(char c)
    {
        if (at < text.Length && text[at] == c)
        {
            at++;
            return true;
        }

        return false;
    }

    private void SkipSpace()
    {
        while (at < text.Length)
        {
            var c = text[at];
            if (c is ' ' or '\t' or '\r' or '\n')
            {
                at++;
            }
            else if (c == '/' && at + 1 < text.Length && text[at + 1] == '/')
            {
                var end = text.IndexOf('\n', at);
                at = end < 0 ? text.Length : end;
            }
            else if (c == '/' && at + 1 < text.Length && text[at + 1] == '*')
            {
                var end = text.IndexOf("*/", at + 2, StringComparison.Ordinal);
                at = end < 0 ? text.Length : end + 2;
            }
            else
            {
                return;
            }
        }
    }

    private FormatException Fault(string what)
    {
        // Lines count from 1, by the line feeds before the cursor. An unclosed string has run to
        // the end of the text by then, so its fault names the last line.
        var line = 1;
        for (var i = 0; i < Math.Min(at, text.Length); i++)
        {
            line += text[i] == '\n' ? 1 : 0;
        }

        return new FormatException($"line {line}: {what}");
    }
}

using System.Text;

namespace Sortie.Host;

/// <summary>
/// A level's texts with the player's own keys in them: "{Use}" in a text stands for the key Use is
/// bound to ("Hold {Use} at the exit" reads "Hold E at the exit", or "Hold F" once Use is on F).
/// A text without braces is given back as it is; a filled text is kept until the bindings change,
/// so drawing it every frame makes nothing new.
/// </summary>
public sealed class BindingText
{
    private const int MaxKept = 256;
    private readonly InputBindings bindings;
    private readonly Dictionary<string, string> filled = new();
    private int version = -1;

    public BindingText(InputBindings bindings) => this.bindings = bindings;

    public string Fill(string text)
    {
        if (text.IndexOf('{', StringComparison.Ordinal) < 0)
        {
            return text;
        }

        if (version != bindings.Version || filled.Count >= MaxKept)
        {
            version = bindings.Version;
            filled.Clear();
        }

        if (!filled.TryGetValue(text, out var result))
        {
            result = filled[text] = Replace(text);
        }

        return result;
    }

    /// <summary>Every "{Action}" naming an action becomes its key's short name; other braces stay as they are.</summary>
    private string Replace(string text)
    {
        var result = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('{', i);
            var close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (close < 0)
            {
                break;
            }

            result.Append(text, i, open - i);
            var name = text.AsSpan(open + 1, close - open - 1);
            if (Enum.TryParse<InputAction>(name, ignoreCase: false, out var action) && Enum.IsDefined(action) && !int.TryParse(name, out _))
            {
                result.Append(bindings[action].ShortName);
            }
            else
            {
                result.Append(text, open, close - open + 1);
            }

            i = close + 1;
        }

        return result.Append(text, i, text.Length - i).ToString();
    }
}

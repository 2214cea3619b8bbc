using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>How text sits in its rectangle: broken into lines that fit its width, and placed by its alignment.</summary>
public static class TextLayout
{
    /// <summary>
    /// Breaks the text at its own line breaks and, when <paramref name="wrap"/> is set, between words
    /// wherever the next word would pass the width. A word longer than the width keeps a line of its own.
    /// </summary>
    public static void Lines(string text, float width, bool wrap, Func<string, float> measure, List<string> into)
    {
        into.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || measure(paragraph) <= width)
            {
                into.Add(paragraph);
                continue;
            }

            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width)
                {
                    into.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            into.Add(line);
        }
    }

    /// <summary>How far across its rectangle a line of that width starts: 0 at the left edge.</summary>
    public static float OffsetX(TextAlign align, float boxWidth, float lineWidth) => align switch
    {
        TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0f,
        TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => boxWidth - lineWidth,
        _ => (boxWidth - lineWidth) / 2f,
    };

    /// <summary>How far down its rectangle a block of text of that height starts: 0 at the top edge.</summary>
    public static float OffsetY(TextAlign align, float boxHeight, float blockHeight) => align switch
    {
        TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => 0f,
        TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => boxHeight - blockHeight,
        _ => (boxHeight - blockHeight) / 2f,
    };
}

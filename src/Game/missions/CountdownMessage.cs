using System.Globalization;

namespace Sortie.Game;

/// <summary>
/// A countdown's words followed directly by its seconds ("Time Left = 42", a minus sign in front of
/// a negative number). The text is made again only when the seconds change, not in every frame.
/// </summary>
public sealed class CountdownMessage(string words)
{
    private int shownSeconds;
    private string? shown;

    public string Words { get; } = words;

    public string For(int seconds)
    {
        if (shown == null || seconds != shownSeconds)
        {
            shownSeconds = seconds;
            shown = Words + seconds.ToString(CultureInfo.InvariantCulture);
        }

        return shown;
    }
}

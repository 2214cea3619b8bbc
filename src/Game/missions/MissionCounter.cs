using System.Globalization;
using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The part every collection mission shares: its label shows how many items were collected (the
/// digits alone; the words around them are labels of the level), and it counts how many objects
/// of its kind are still taking part in the level.
/// </summary>
public static class MissionCounter
{
    private static readonly string[] SmallNumbers = Enumerable.Range(0, 1000).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Sets the label to the count, then returns the number of remaining objects with the tag. A
    /// mission without a label ends its frame here, before it could ever complete.
    /// </summary>
    public static int ShowAndCount(SceneScript mission, TextLabel? label, int collected, string tag)
    {
        label!.text = Digits(collected);
        return mission.Scene.CountTag(tag);
    }

    /// <summary>The number in decimal digits; the usual small counts are written once and reused every frame.</summary>
    public static string Digits(int n) => n >= 0 && n < SmallNumbers.Length ? SmallNumbers[n] : n.ToString(CultureInfo.InvariantCulture);
}

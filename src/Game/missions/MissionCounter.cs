using System.Globalization;
using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The part every collection mission shares: its label shows how many items were collected (the
/// digits alone; the words around them are labels of the level), and it counts how many objects
/// of its kind are still taking part in the level. What they count is the goal's things that the
/// goal markers point to.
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
        Counted(mission.Host)[tag] = mission.Host.Time.Frame;
        return mission.Scene.CountTag(tag);
    }

    /// <summary>The tags the missions of the level count, each with the frame it was last counted in.</summary>
    public static Dictionary<string, long> Counted(GameHost host) => CountedTags[host] ??= new Dictionary<string, long>(StringComparer.Ordinal);

    private static readonly ClassWide<Dictionary<string, long>?> CountedTags = new(null);

    /// <summary>The number in decimal digits; the usual small counts are written once and reused every frame.</summary>
    public static string Digits(int n) => n >= 0 && n < SmallNumbers.Length ? SmallNumbers[n] : n.ToString(CultureInfo.InvariantCulture);
}

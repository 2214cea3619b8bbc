using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The goal line: what the player is to do now, one line low in the middle of the screen. A level
/// holds several, switched on as the story goes on; of those in play only the one that came last
/// shows, so a newer step puts out the old one and the old one comes back if the newer is switched
/// off again. While the game stands still (paused, an end screen) no goal line shows.
/// </summary>
public sealed class GoalLine : SceneScript
{
    /// <summary>The goal lines of the run, in the order they last came into play.</summary>
    private static readonly ClassWide<List<GoalLine>?> Lines = new(null);

    /// <summary>The frame in which the lines were last put in order.</summary>
    private static readonly ClassWide<long> SortedFrame = new(-1);

    private long seenFrame = -2;
    private TextLabel? label;

    /// <summary>The goal line shown this frame, or none.</summary>
    public static GoalLine? Current(GameHost host)
    {
        var all = Lines[host];
        if (all == null)
        {
            return null;
        }

        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Owner.TakesPart && all[i].Scene == host.Scene)
            {
                return all[i];
            }
        }

        return null;
    }

    /// <summary>The line's words as they stand, "{Use}" and the like not yet filled.</summary>
    public string Text => label?.text ?? "";

    protected override void OnLoad()
    {
        label = GetComponent<TextLabel>();
        (Lines[this] ??= new List<GoalLine>()).Add(this);
    }

    protected override void OnAfterFrame()
    {
        var frame = Time.Frame;
        if (SortedFrame[this] != frame)
        {
            SortedFrame[this] = frame;
            Sort(Lines[this]!, frame, Scene);
        }

        if (label != null)
        {
            label.Enabled = Time.Scale > 0f && Current(Host) == this;
        }
    }

    protected override void OnDestroyed() => Lines[this]?.Remove(this);

    /// <summary>A line that has come into play since the last frame moves to the end; lines of an earlier scene are let go.</summary>
    private static void Sort(List<GoalLine> all, long frame, Scene scene)
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Scene != scene || all[i].Owner.IsRemoved)
            {
                all.RemoveAt(i);
            }
        }

        var count = all.Count;
        for (var i = 0; i < count; i++)
        {
            var line = all[i];
            if (!line.Owner.TakesPart)
            {
                continue;
            }

            var came = line.seenFrame != frame - 1 && line.seenFrame != frame;
            line.seenFrame = frame;
            if (came)
            {
                all.RemoveAt(i);
                all.Add(line);
                i--;
                count--;
            }
        }
    }
}

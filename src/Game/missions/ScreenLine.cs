using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// One line of a kind on the screen at a time. The goal line says what the player is to do now; the
/// subtitle says what they hear or read. A level holds several of each, switched on as the story
/// goes on: of those of one <see cref="slot"/> in play only the one that came last shows, so a newer
/// line puts out the old one, and the old one comes back if the newer is switched off again. While
/// the game stands still (paused, an end screen) none shows.
/// </summary>
public sealed class ScreenLine : SceneScript
{
    public const string GoalSlot = "goal";

    /// <summary>Which lines put each other out: "goal" or "subtitle".</summary>
    public string slot = GoalSlot;

    /// <summary>The things a goal line sends the player to, which the goal markers point to while it shows; none lets the missions say.</summary>
    public SceneObject?[] marks = Array.Empty<SceneObject?>();

    /// <summary>The lines of the run, in the order they last came into play.</summary>
    private static readonly ClassWide<List<ScreenLine>?> Lines = new(null);

    /// <summary>The frame in which the lines were last put in order.</summary>
    private static readonly ClassWide<long> SortedFrame = new(-1);

    private long seenFrame = -2;
    private TextLabel? label;

    /// <summary>The line of the slot shown this frame, or none.</summary>
    public static ScreenLine? Current(GameHost host, string slot)
    {
        var all = Lines[host];
        for (var i = (all?.Count ?? 0) - 1; i >= 0; i--)
        {
            var line = all![i];
            if (line.slot == slot && line.Owner.TakesPart && line.Scene == host.Scene)
            {
                return line;
            }
        }

        return null;
    }

    /// <summary>A line switched on for the first time is the newest of its slot at once.</summary>
    protected override void OnLoad()
    {
        label = GetComponent<TextLabel>();
        seenFrame = Time.Frame;
        var all = Lines[this] ??= new List<ScreenLine>();
        all.Add(this);
        Show(all, Time.Scale <= 0f);
    }

    /// <summary>
    /// The first line in a frame to get here puts them all in order and shows or hides each, before
    /// the interface is drawn, so a line switched on or off during the frame is shown, or put out, in
    /// that same frame, and what floats over the level knows where the line stands.
    /// </summary>
    protected override void OnAfterFrame()
    {
        var frame = Time.Frame;
        if (SortedFrame[this] == frame)
        {
            return;
        }

        SortedFrame[this] = frame;
        var all = Lines[this]!;
        Sort(all, frame, Scene);
        Show(all, Time.Scale <= 0f);
    }

    private void Show(List<ScreenLine> all, bool still)
    {
        foreach (var line in all)
        {
            if (line.label != null && line.Owner.TakesPart)
            {
                line.label.Enabled = !still && Current(Host, line.slot) == line;
            }
        }
    }

    protected override void OnDestroyed() => Lines[this]?.Remove(this);

    /// <summary>A line that has come into play since the last frame moves to the end; lines of an earlier scene are let go.</summary>
    private static void Sort(List<ScreenLine> all, long frame, Scene scene)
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

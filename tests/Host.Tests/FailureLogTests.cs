/*
 * Checks what the host writes to its log when a script throws in a frame. Panel fails in OnFrame
 * in a way the test chooses through its fields, and Recorder throws whatever a test gives it.
 * Errors then reads the error lines back, so the tests compare both the wording and how often a
 * repeated failure is written.
 */
namespace Sortie.Host.Tests;

public class FailureLogTests
{
    /// <summary>
    /// With both fields unset the argument label.text throws before SetActive is called, yet the
    /// message names exit too. The names therefore come from looking at the fields, not from the
    /// one that threw.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Panel on 'panel' in each frame: exit is not set")]
    [InlineData(false, false, "Panel on 'panel' in each frame: label and exit are not set")]
    [InlineData(true, true, "Panel on 'panel' in each frame: an unset reference was used (NullReferenceException)")]
    public void An_unset_reference_names_the_fields_left_unset(bool labelSet, bool exitSet, string expected)
    {
        var host = TestHosts.New();
        var (_, panel) = host.Spawn<Panel>("panel");
        var (other, _) = host.Spawn<Recorder>("other");
        panel.label = labelSet ? other.AddComponent<TextLabel>() : null;
        panel.exit = exitSet ? other : null;
        // Null in all three cases, but only the last gets as far as reading its length. There the
        // two object fields are set, so the message falls back to the general wording, and words
        // is not named.
        panel.words = null;

        host.Frames(1);

        Assert.Equal(expected, Assert.Single(Errors(host)));
    }

    [Fact]
    public void Other_failures_keep_their_own_words()
    {
        var host = TestHosts.New();
        var (_, r) = host.Spawn<Recorder>("radio");
        r.EachFrame = () => throw new InvalidOperationException("the radio has no battery");

        host.Frames(1);

        Assert.Equal("Recorder on 'radio' in each frame: the radio has no battery (InvalidOperationException)", Assert.Single(Errors(host)));
    }

    [Fact]
    public void A_failure_repeated_every_frame_is_written_once_and_its_count_when_the_scene_ends()
    {
        var host = TestHosts.New();
        var seen = new List<string>();
        host.Failed += seen.Add;
        host.Spawn<Panel>("panel");

        host.Frames(5);

        Assert.Single(Errors(host));
        // Failed is raised for each of the five frames, while the log holds one line. The
        // remaining four appear as a count when the next scene loads.
        Assert.Equal(5, seen.Count);

        host.LoadSceneFromText("""{ "objects": [] }""");

        Assert.Equal(
            new[] { "Panel on 'panel' in each frame: label and exit are not set", "Panel on 'panel' in each frame: label and exit are not set (repeated 4 more times)" },
            Errors(host));
    }

    [Fact]
    public void A_failure_that_comes_back_after_its_count_was_written_is_written_again()
    {
        var host = TestHosts.New();
        host.Spawn<Panel>("panel");
        host.Frames(2);
        host.WriteRepeatedFailures();
        host.Frames(1);
        host.WriteRepeatedFailures();

        // Two frames give one full line and one repeat, and the first call writes that count. The
        // third frame starts over with a full line, and the second call has no repeat to add,
        // which makes three lines.
        Assert.Equal(3, Errors(host).Count);
        Assert.EndsWith("(repeated 1 more time)", Errors(host)[1]);
        Assert.EndsWith("are not set", Errors(host)[2]);
    }

    private static List<string> Errors(GameHost host) =>
        host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    private sealed class Panel : Script
    {
        public TextLabel? label;
        public SceneObject? exit;
        public string? words = "";

        protected override void OnFrame()
        {
            exit!.SetActive(label!.text.Length > 0);
            _ = words!.Length;
        }
    }
}

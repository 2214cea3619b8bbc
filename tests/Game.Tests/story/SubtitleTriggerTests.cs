/*
 * Runs six subtitle trigger scripts through a shared set of tests, with a table row for each
 * script saying how it behaves and the assertions worked out from that row. A typical test takes a
 * script name, finds its row, builds a small level with Level, sets the trigger off with SetOff,
 * then steps the headless game and looks at the text, the crosshair and the trigger. Level has
 * already stepped one frame when it returns, so start-up effects are over before the test moves a
 * body. The expected times rest on frames of 0.02 seconds: a one-second wait ends 50 frames after
 * the contact that began it.
 */
using Sortie.Host;
using static Sortie.Game.Tests.StoryLevels;

namespace Sortie.Game.Tests;

/// <summary>
/// One subtitle trigger: whether walking in sets it off (else standing in it with Use held), whether it
/// switches its text off when the level starts, what happens when its wait ends ("destroy": the text
/// object and the trigger are removed; "off": the text goes off; "off+remove": the text goes off and
/// the trigger is removed; "stays": there is no wait), and whether it hides the crosshair meanwhile.
/// </summary>
public sealed record SubtitleRow(string Type, bool WalkIn, bool HidesOnStart, string End, bool Crosshair)
{
    /// <summary>
    /// Decides both whether Level writes a waitTime field and whether the script is listed in
    /// Timed.
    /// </summary>
    public bool Waits => End != "stays";

    /// <summary>
    /// True for the two endings that take the trigger object out of the level. A plain "off" leaves
    /// the trigger in place, ready to be used again.
    /// </summary>
    public bool Removes => End is "destroy" or "off+remove";

    public override string ToString() => Type;
}

public class SubtitleTriggerTests
{
    private const InputAction Use = InputAction.Use;

    /// <summary>
    /// The lists below filter this table, so a row's values alone decide which theories run for its
    /// script.
    /// </summary>
    public static readonly SubtitleRow[] Rows =
    {
        new("TextTriggerNew1", true, true, "destroy", false),
        new("TextTriggerNew2", false, true, "off", false),
        new("TextTriggerNew3", false, false, "off+remove", false),
        new("TextTriggerNew3a", false, true, "off", false),
        new("TextTriggerPauseGame", false, true, "off", true),
        new("NoTimeTextTrigger", true, true, "stays", false),
    };

    public static TheoryData<string> All => new(Rows.Select(r => r.Type));

    public static TheoryData<string> Timed => new(Rows.Where(r => r.Waits).Select(r => r.Type));

    public static TheoryData<string> ByTheButton => new(Rows.Where(r => !r.WalkIn).Select(r => r.Type));

    /// <summary>
    /// Leaves TextTriggerNew2, TextTriggerNew3a and TextTriggerPauseGame. A trigger that goes away
    /// with its first wait could not show the later waits ending one by one.
    /// </summary>
    public static TheoryData<string> ByTheButtonAndStaying => new(Rows.Where(r => !r.WalkIn && !r.Removes).Select(r => r.Type));

    /// <summary>
    /// Single throws when a name has no row or more than one, so a mistyped name stops the test
    /// instead of testing the wrong behaviour.
    /// </summary>
    private static SubtitleRow Row(string type) => Rows.Single(r => r.Type == type);

    /// <summary>
    /// The crosshair object is in the level whatever the row says, so tests can look at it for each
    /// script; it is only wired to the trigger when the row uses one and the caller has not turned
    /// that off.
    /// </summary>
    private static HeadlessRun Level(SubtitleRow row, int waitTime = 2, string bodyTag = "Player", bool textActive = true, bool crosshair = true)
    {
        var fields = new List<string> { "\"textObject\": \"text\"" };
        if (row.Waits)
        {
            fields.Add($"\"waitTime\": {waitTime}");
        }

        if (row.Crosshair && crosshair)
        {
            fields.Add("\"Crosshair\": \"crosshair\"");
        }

        var run = GameRuns.Inline(MissionLevels.Level(
            Walker("body", bodyTag),
            Watched("text", textActive),
            Watched("crosshair"),
            Volume("trigger", row.Type, string.Join(", ", fields))));
        // The trigger gets its first frame while the body is still outside, so a text that hides
        // on start is already off before anything can set it off.
        run.Step();
        return run;
    }

    /// <summary>Does what sets the trigger off: walks in, and holds Use for the triggers that need it.</summary>
    private static void SetOff(HeadlessRun run, SubtitleRow row)
    {
        // Use is held before the body moves, so the first frame with a contact already finds it
        // down.
        if (!row.WalkIn)
        {
            run.Hold(Use);
        }

        WalkIn(run, "body");
    }

    /// <summary>
    /// The object is looked for first because a "destroy" ending removes it, and its state can then
    /// no longer be read.
    /// </summary>
    private static bool TextShows(HeadlessRun run) => run.Has("text") && On(run, "text");

    [Theory]
    [MemberData(nameof(All))]
    public void The_text_is_switched_off_when_the_level_starts_unless_the_trigger_keeps_its_state(string type)
    {
        var row = Row(type);
        using var run = Level(row);

        run.Step();

        Assert.Equal(!row.HidesOnStart, TextShows(run));
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Setting_it_off_shows_the_text_at_once(string type)
    {
        var row = Row(type);
        // The text starts off, so finding it on can only be the trigger's doing.
        using var run = Level(row, textActive: false);
        SetOff(run, row);

        run.Step();

        Assert.True(TextShows(run));
        // Of these rows only TextTriggerPauseGame hides the crosshair while its text shows.
        Assert.Equal(!row.Crosshair, On(run, "crosshair"));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void A_body_that_is_not_the_player_never_shows_the_text_with_or_without_use(string type)
    {
        var row = Row(type);
        using var run = Level(row, bodyTag: "Flesh", textActive: false);
        // The first half second covers scripts set off by walking in, the second those that need
        // Use. The trigger must also survive, as a wrong body does not use it up.
        WalkIn(run, "body");
        run.StepSeconds(0.5f);
        run.Hold(Use);
        run.StepSeconds(0.5f);

        Assert.False(TextShows(run));
        Assert.True(run.Has("trigger"));
    }

    [Theory]
    [MemberData(nameof(ByTheButton))]
    public void Standing_in_the_volume_without_use_does_nothing(string type)
    {
        var row = Row(type);
        using var run = Level(row, textActive: false);
        WalkIn(run, "body");

        run.StepSeconds(3f);

        Assert.False(TextShows(run));
        Assert.True(On(run, "crosshair"));
    }

    [Theory]
    [MemberData(nameof(Timed))]
    public void The_text_stays_for_its_whole_seconds_and_then_ends_as_its_class_says(string type)
    {
        // With a wait of 2 seconds set off in frame f, the 1.96 seconds reach frame f + 98 with
        // the text still on, and the last 0.04 seconds reach f + 100, where the wait is over. Use
        // is released and the body leaves first, so that no further contact starts another wait.
        var row = Row(type);
        using var run = Level(row, waitTime: 2, textActive: false);
        SetOff(run, row);
        run.Step();
        Assert.True(TextShows(run));
        run.Release(Use);
        WalkOut(run, "body");

        run.StepSeconds(2f - 0.04f);
        Assert.True(TextShows(run), "the text shows until its wait is over");
        Assert.Equal(!row.Crosshair, On(run, "crosshair"));

        run.StepSeconds(0.04f);
        Assert.False(TextShows(run));
        // Only "destroy" removes the text object; the other endings keep it in the level, switched
        // off.
        Assert.Equal(row.End != "destroy", run.Has("text"));
        Assert.Equal(!row.Removes, run.Has("trigger"));
        Assert.True(On(run, "crosshair"));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [MemberData(nameof(ByTheButtonAndStaying))]
    public void Holding_use_starts_a_wait_per_contact_so_the_text_flickers_back_until_each_wait_has_ended(string type)
    {
        var row = Row(type);
        using var run = Level(row, waitTime: 1, textActive: false);
        run.Hold(Use);
        WalkIn(run, "body");
        var first = NextFrame(run);

        // One physics step a frame: a contact, and so a wait, in every one of these frames.
        run.Step(75);
        run.Release(Use);
        run.StepSeconds(2f);

        // The wait begun in frame first ends in first + 50. From then on each frame has a contact
        // that shows the text and an older wait that hides it again, giving an on and off pair per
        // frame. The last contact is in first + 74; the waits still running after that find the
        // text already off and record no change.
        var expected = new List<(long, bool)> { (first, true), (first + 50, false) };
        for (var f = first + 51; f < first + 75; f++)
        {
            expected.Add((f, true));
            expected.Add((f, false));
        }

        Assert.Equal(expected, Changes(run, "text"));
        if (row.Crosshair)
        {
            // The opening entry is the crosshair coming into the level in frame 0; the text has no
            // such entry because it is placed switched off.
            var crosshair = new List<(long, bool)> { (0, true), (first, false), (first + 50, true) };
            for (var f = first + 51; f < first + 75; f++)
            {
                crosshair.Add((f, false));
                crosshair.Add((f, true));
            }

            Assert.Equal(crosshair, Changes(run, "crosshair"));
        }
    }

    [Fact]
    public void Walking_in_again_before_the_wait_ends_starts_a_second_wait_and_the_first_to_end_removes_both()
    {
        using var run = Level(Row("TextTriggerNew1"), waitTime: 2, textActive: false);
        WalkIn(run, "body");
        run.Step();
        run.StepSeconds(0.5f);
        WalkOut(run, "body");
        run.StepSeconds(0.5f);
        WalkIn(run, "body");
        run.Step();
        Assert.Equal(2, run.Host.Sequences.Count);

        // The first wait began 51 frames before this point and ends after 49 more, within the 60
        // allowed. The second would need 100, so the text going away here is the first wait's
        // work.
        run.StepUntil(() => !run.Has("text"), maxFrames: 60);

        Assert.False(run.Has("trigger"));
        run.StepSeconds(3f);
        Assert.Empty(run.Errors);
        // Removing the trigger ends its second wait too, so nothing is left to act on the removed
        // text.
        Assert.Equal(0, run.Host.Sequences.Count);
    }

    [Theory]
    [MemberData(nameof(Timed))]
    public void A_wait_of_zero_ends_at_the_next_frame(string type)
    {
        var row = Row(type);
        using var run = Level(row, waitTime: 0, textActive: false);
        SetOff(run, row);
        run.Step();
        Assert.True(TextShows(run));
        run.Release(Use);
        WalkOut(run, "body");

        // Even without any time to wait, the ending comes a frame after the text was shown, so the
        // text is seen for one frame.
        run.Step();

        Assert.False(TextShows(run));
        Assert.Equal(!row.Removes, run.Has("trigger"));
    }

    [Theory]
    [MemberData(nameof(Timed))]
    public void A_frozen_game_holds_the_text_until_play_resumes(string type)
    {
        var row = Row(type);
        using var run = Level(row, waitTime: 2, textActive: false);
        SetOff(run, row);
        run.Step();
        run.Release(Use);
        WalkOut(run, "body");
        run.StepSeconds(1f);

        // The five frozen seconds must not count: 1 second before and 0.9 after make 1.9, still
        // short of 2, and the further 0.2 passes it.
        run.Host.Time.Scale = 0f;
        run.StepSeconds(5f);
        Assert.True(TextShows(run));

        run.Host.Time.Scale = 1f;
        run.StepSeconds(0.9f);
        Assert.True(TextShows(run));
        run.StepSeconds(0.2f);
        Assert.False(TextShows(run));
    }

    [Fact]
    public void A_frozen_game_sends_no_contacts_so_nothing_is_set_off()
    {
        var row = Row("NoTimeTextTrigger");
        using var run = Level(row, textActive: false);
        run.Host.Time.Scale = 0f;
        WalkIn(run, "body");

        run.StepSeconds(1f);
        Assert.False(TextShows(run));

        // The body was moved in during the freeze and is not moved again; its contact arrives with
        // the first frame of running time.
        run.Host.Time.Scale = 1f;
        run.Step();
        Assert.True(TextShows(run));
    }

    [Fact]
    public void A_text_placed_on_shows_from_the_start_until_its_trigger_is_used_and_its_wait_ends()
    {
        using var run = Level(Row("TextTriggerNew3"), waitTime: 1, textActive: true);
        // TextTriggerNew3 does not hide its text on start, and five seconds without a contact are
        // far beyond its one-second wait, so the wait does not run from the level's start.
        run.StepSeconds(5f);
        Assert.True(TextShows(run));

        SetOff(run, Row("TextTriggerNew3"));
        run.Step();
        run.Release(Use);
        WalkOut(run, "body");
        run.StepSeconds(1f);

        Assert.False(TextShows(run));
        Assert.False(run.Has("trigger"));
    }

    [Fact]
    public void The_crosshair_goes_first_so_without_one_the_text_never_shows()
    {
        using var run = Level(Row("TextTriggerPauseGame"), textActive: false, crosshair: false);
        SetOff(run, Row("TextTriggerPauseGame"));

        run.StepSeconds(1f);

        Assert.False(TextShows(run));
        // The failure is logged under the script's name and comes before the text is shown or a
        // wait is started, which is why no sequence is left either.
        Assert.Contains(run.Errors, e => e.Contains("TextTriggerPauseGame", StringComparison.Ordinal));
        Assert.Equal(0, run.Host.Sequences.Count);
    }

    [Fact]
    public void The_subtitle_that_has_no_wait_stays_for_the_rest_of_the_level()
    {
        using var run = Level(Row("NoTimeTextTrigger"), textActive: false);
        WalkIn(run, "body");
        run.Step();
        WalkOut(run, "body");

        run.StepSeconds(30f);

        Assert.True(TextShows(run));
        Assert.True(run.Has("trigger"));
    }
}

/*
 * Tests TriggerBox2, a volume that reacts to a body entering it with a sound, a subtitle, a named
 * call, an animation, a spawned copy and an object switched on or off. Level builds the same small
 * cast around the box for each test and takes the box's fields as JSON text, so a test sets only
 * the fields it is about and leaves the others at their defaults. Visit makes one complete entry,
 * while tests about the subtitle often walk in and stay. Several tests pin down the order of the
 * actions by making one fail and checking which others still happened. Times are counted in frames
 * of 0.02 seconds.
 */
using System.Numerics;
using Sortie.Host;
using static Sortie.Game.Tests.StoryLevels;

namespace Sortie.Game.Tests;

public class TriggerBoxTests
{
    /// <summary>
    /// The source is silent on its own, so what run.Sounds holds comes from the box firing.
    /// </summary>
    private const string SourceComponent = """{ "type": "AudioSource", "playOnAwake": false }""";

    /// <summary>The player, a zombie, an object to switch and a message receiver, with the box at the origin.</summary>
    private static HeadlessRun Level(string fields, bool withSource = true, string more = "", params string[] objects)
    {
        var all = new List<string>
        {
            Walker("player", "Player"),
            Walker("zombie", "Flesh"),
            Watched("target"),
            """{ "id": "receiver", "components": [ { "type": "MessageProbe" } ] }""",
            """{ "id": "lamp", "components": [ { "type": "LegacyAnimation", "clips": "animations/lamp_sway.json" } ] }""",
            """{ "id": "plain" }""",
        };
        all.AddRange(objects);
        // Empty parts are dropped before joining, as a stray comma would break the level's JSON.
        var extra = string.Join(", ", new[] { withSource ? SourceComponent : "", more }.Where(s => s.Length > 0));
        all.Add(Volume("box", "TriggerBox2", fields, extra));
        var run = GameRuns.Inline(MissionLevels.Level(all.ToArray()));
        run.Step();
        return run;
    }

    private static TriggerBox2 Box(HeadlessRun run) => run.Get<TriggerBox2>("box");

    private static int Beeps(HeadlessRun run) => run.Sounds.Count(s => s.Clip == "sounds/click.wav");

    /// <summary>The body walks in for a moment and out again.</summary>
    private static void Visit(HeadlessRun run, string body = "player")
    {
        WalkIn(run, body);
        // The frame between the two moves is what makes the entry happen; without it the body
        // would be back outside before the volume was checked. The frame after leaving lets the
        // next visit count as a new entry.
        run.Step();
        WalkOut(run, body);
        run.Step();
    }

    [Fact]
    public void The_default_box_fires_for_the_player_once_and_the_next_entry_removes_it_without_acting()
    {
        using var run = Level("\"playAudio\": \"sounds/click.wav\", \"audioVolume\": 0.5, \"targetgameObject\": \"target\"");

        Visit(run);

        var beep = Assert.Single(run.Sounds);
        Assert.Equal(("sounds/click.wav", "one shot", "box", 0.5f), (beep.Clip, beep.Kind, beep.Source, beep.Volume));
        Assert.False(On(run, "target"), "isEnabled false, the default, switches the object off");
        Assert.True(run.Has("box"));

        // The target is switched back on so that a second firing would show by switching it off
        // again.
        run.Object("target").SetActive(true);
        Visit(run);

        Assert.False(run.Has("box"));
        Assert.Single(run.Sounds);
        Assert.True(On(run, "target"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_subtitle_is_not_drawn_while_the_game_stands_still_and_comes_back_after()
    {
        using var run = Level("\"showText\": \"Hold your breath.\", \"textTime\": 5");
        WalkIn(run);
        run.Step();
        Assert.Single(run.Host.Ui.Labels);

        // Time is stopped with most of the 5 seconds left, so the empty label list comes from the
        // freeze and not from the subtitle running out.
        run.Host.Time.Scale = 0f;
        run.Step();
        Assert.Empty(run.Host.Ui.Labels);

        run.Host.Time.Scale = 1f;
        run.Step();
        Assert.Single(run.Host.Ui.Labels);
    }

    [Theory]
    [InlineData("Flesh")]
    [InlineData("Untagged")]
    public void A_body_without_an_accepted_tag_removes_the_box_before_the_player_reaches_it(string tag)
    {
        // A count of 5 shows that the box goes because of the wrong tag, not because its firings
        // are used up.
        using var run = Level("\"playAudio\": \"sounds/click.wav\", \"targetgameObject\": \"target\", \"triggerCount\": 5",
            objects: Walker("stray", tag));

        Visit(run, "stray");
        Assert.False(run.Has("box"));

        Visit(run);
        Assert.Empty(run.Sounds);
        Assert.True(On(run, "target"));
    }

    /// <summary>
    /// The row with "player" in lower case does not fire, since the body's tag is "Player". In the
    /// rows that do not fire, the body counts as a wrong one and the box is removed.
    /// </summary>
    [Theory]
    [InlineData("Player", "", "player", true)]
    [InlineData("Player", "Flesh", "zombie", true)]
    [InlineData("Flesh", "Player", "player", true)]
    [InlineData("Flesh", "", "player", false)]
    [InlineData("player", "", "player", false)]
    public void Either_accepted_tag_fires_the_box_compared_exactly(string tag1, string tag2, string body, bool fires)
    {
        using var run = Level($"\"playAudio\": \"sounds/click.wav\", \"triggerByTag1\": \"{tag1}\", \"triggerByTag2\": \"{tag2}\"");

        Visit(run, body);

        Assert.Equal(fires ? 1 : 0, Beeps(run));
        Assert.Equal(fires, run.Has("box"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_box_fires_for_as_many_entries_as_its_count_and_the_next_one_removes_it(int count)
    {
        using var run = Level($"\"playAudio\": \"sounds/click.wav\", \"triggerCount\": {count}");

        // For a count of 3, visits one to three each add a beep and leave the box, and the fourth
        // removes it silently. For 0 the loop does not run and the very first visit removes the
        // box.
        for (var i = 1; i <= count; i++)
        {
            Visit(run);
            Assert.Equal(i, Beeps(run));
            Assert.True(run.Has("box"));
        }

        Visit(run);

        Assert.False(run.Has("box"));
        Assert.Equal(count, Beeps(run));
    }

    [Fact]
    public void The_subtitle_shows_for_its_time_in_the_style_built_on_load_at_the_bottom_of_the_screen()
    {
        using var run = Level("\"showText\": \"Hold your breath.\", \"textTime\": 1.5, \"textSize\": 30, \"textColor\": \"#ff8000\", \"textFontStyle\": \"BoldAndItalic\", \"textFont\": \"fonts/DejaVuSans.ttf\"");
        // Level has already loaded the box, so these changes come too late: the label must still
        // have size 30 and the orange from the fields.
        Box(run).textSize = 99;
        Box(run).textColor = Color.Black;

        WalkIn(run);
        run.Step();

        var label = Assert.Single(run.Host.Ui.Labels);
        Assert.Equal("Hold your breath.", label.Text);
        // On a screen of 1280 by 720 a label of 200 by 100 starts at (1280 - 200) / 2 = 540 across
        // and 720 - 100 = 620 down.
        Assert.Equal(new ScreenRect(540, 620, 200, 100), label.Rect);
        Assert.Equal(TextAlign.MiddleCenter, label.Style.alignment);
        Assert.Equal(30f, label.Style.fontSize);
        Assert.Equal(new Color(1f, 128f / 255f, 0f), label.Style.color);
        Assert.True(label.Style.bold && label.Style.italic);
        Assert.Equal("fonts/DejaVuSans.ttf", label.Style.font);

        // These 73 frames leave the label up; the next two bring the count to 75, which is the
        // full 1.5 seconds.
        run.StepSeconds(1.5f - 0.04f);
        Assert.Single(run.Host.Ui.Labels);
        run.StepSeconds(0.04f);
        Assert.Empty(run.Host.Ui.Labels);
        Assert.False(Box(run).gotext);
    }

    /// <summary>
    /// Widths of 1080 and 1081 both give 440, so the half pixel of the odd width is dropped and the
    /// label stays on whole pixels.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 440, 1820)]
    [InlineData(1081, 1920, 440, 1820)]
    [InlineData(1280, 720, 540, 620)]
    public void The_subtitle_rests_on_the_bottom_edge_centred_across(int width, int height, float left, float top)
    {
        using var run = Level("\"showText\": \"Listen.\", \"textTime\": 1");
        run.Host.Ui.ScreenWidth = width;
        run.Host.Ui.ScreenHeight = height;

        WalkIn(run);
        run.Step();

        Assert.Equal(new ScreenRect(left, top, 200, 100), Assert.Single(run.Host.Ui.Labels).Rect);
    }

    [Fact]
    public void The_placeholder_text_shows_no_subtitle_however_long_its_time()
    {
        // The text is taken from the script's own constant, so the test follows if the placeholder
        // changes. Only the subtitle is held back; the sound still plays.
        using var run = Level($"\"showText\": \"{TriggerBox2.NoSubtitle}\", \"textTime\": 5, \"playAudio\": \"sounds/click.wav\"");

        WalkIn(run);
        run.Step();

        Assert.Empty(run.Host.Ui.Labels);
        Assert.False(Box(run).gotext);
        Assert.Equal(1, Beeps(run));
    }

    [Fact]
    public void An_empty_text_still_shows_a_label_for_its_time()
    {
        using var run = Level("\"showText\": \"\", \"textTime\": 0.5");

        WalkIn(run);
        run.Step();
        Assert.Equal("", Assert.Single(run.Host.Ui.Labels).Text);

        run.StepSeconds(0.5f);
        Assert.Empty(run.Host.Ui.Labels);
    }

    [Fact]
    public void A_text_time_of_zero_shows_the_subtitle_in_the_frame_of_the_entry_only()
    {
        // textTime is left out, so the default applies.
        using var run = Level("\"showText\": \"Gone.\"");

        WalkIn(run);
        run.Step();
        Assert.Single(run.Host.Ui.Labels);

        run.Step();
        Assert.Empty(run.Host.Ui.Labels);
    }

    [Fact]
    public void Firing_again_while_the_subtitle_shows_ends_it_when_the_earlier_time_is_over()
    {
        // Say the first entry is in frame f. The second comes in f + 25, the label is still up in
        // f + 49 and gone by f + 51. The second firing alone would have kept it until f + 75, so
        // it does not extend the time.
        using var run = Level("\"showText\": \"Again.\", \"textTime\": 1, \"triggerCount\": 2");
        Visit(run);
        run.StepSeconds(0.46f);
        Visit(run);

        run.StepSeconds(0.46f);
        Assert.Single(run.Host.Ui.Labels);
        run.StepSeconds(0.04f);
        Assert.Empty(run.Host.Ui.Labels);
    }

    [Fact]
    public void A_named_call_runs_on_the_message_target_then_the_later_actions_follow()
    {
        using var run = Level("\"sendMessage\": \"Ring\", \"messageTarget\": \"receiver\", \"targetgameObject\": \"target\"");

        Visit(run);

        Assert.Equal(new[] { "Ring" }, run.Get<MessageProbe>("receiver").Calls);
        Assert.False(On(run, "target"));
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// "Ringg" matches no operation, while "Tell" exists but needs an argument; both end in the
    /// same logged message. Unlike an action that throws, this does not stop the entry.
    /// </summary>
    [Theory]
    [InlineData("Ringg")]
    [InlineData("Tell")]
    public void A_call_that_no_script_of_the_target_offers_without_an_argument_is_logged_and_the_rest_still_runs(string operation)
    {
        using var run = Level($"\"sendMessage\": \"{operation}\", \"messageTarget\": \"receiver\", \"targetgameObject\": \"target\", \"isEnabled\": true, \"spawnGameobject\": \"templates/pale_figure.json\"");
        // Switched off first, because isEnabled is true here and the box must be seen switching it
        // on.
        run.Object("target").SetActive(false);

        Visit(run);

        Assert.Empty(run.Get<MessageProbe>("receiver").Calls);
        Assert.Contains($"'receiver' has no script with an operation '{operation}'", run.Errors);
        Assert.True(On(run, "target"));
        Assert.True(run.Has("PaleFigure"));
    }

    [Fact]
    public void A_call_without_a_target_or_a_name_is_skipped()
    {
        // The name is given but messageTarget is not. The receiver in the level hears nothing, and
        // nothing is logged.
        using var run = Level("\"sendMessage\": \"Ring\", \"targetgameObject\": \"target\"");

        Visit(run);

        Assert.Empty(run.Get<MessageProbe>("receiver").Calls);
        Assert.False(On(run, "target"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_named_animation_cross_fades_in_and_every_other_clip_stops()
    {
        using var run = Level("\"playAnimation\": \"Sway\", \"animationTarget\": \"lamp\"");
        var lamp = run.Get<LegacyAnimation>("lamp");
        // Another clip is started without a fade, so there is something for the box's cross fade
        // to stop.
        lamp.CrossFade("Still", 0f);
        run.Step();
        Assert.Equal("Still", lamp.Playing);

        WalkIn(run);
        run.Step();
        Assert.Equal("Sway", lamp.Playing);
        Assert.False(lamp.IsPlaying("Still"));

        // The clip leans the lamp to 14 degrees at 0.6 s; over the first 0.3 s it blends in from
        // upright. At 0.18 s the clip asks for 4.2 degrees and the blend has come 60% of the way.
        run.Step(8);
        // The entry frame counts too: 1 + 8 frames are 0.18 seconds. The clip is then at 14 × 0.18
        // / 0.6 = 4.2 degrees and the blend at 0.18 / 0.3 = 0.6, giving 2.52.
        Assert.Equal(0.6f * 4.2f, run.Object("lamp").LocalEulerAngles.Z, 1);
        run.Step(21);
        // Now 30 frames have passed, 0.6 seconds, so the blend is complete and the clip's full
        // lean shows.
        Assert.Equal(14f, run.Object("lamp").LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// The sound has played by the time the animation fails, but the copy and the switched object
    /// come later and are lost, which fixes their order.
    /// </summary>
    [Fact]
    public void An_animation_target_without_a_legacy_animation_ends_the_entry_there()
    {
        using var run = Level("\"playAudio\": \"sounds/click.wav\", \"playAnimation\": \"Sway\", \"animationTarget\": \"plain\", \"spawnGameobject\": \"templates/pale_figure.json\", \"targetgameObject\": \"target\"");

        Visit(run);

        Assert.Equal(1, Beeps(run));
        Assert.False(run.Has("PaleFigure"));
        Assert.True(On(run, "target"));
        Assert.Contains(run.Errors, e => e.Contains("TriggerBox2", StringComparison.Ordinal));
    }

    /// <summary>
    /// A missing clip is milder than a missing LegacyAnimation: it is logged and the object is
    /// still switched.
    /// </summary>
    [Fact]
    public void A_clip_name_the_animation_does_not_have_is_logged_and_the_rest_still_runs()
    {
        using var run = Level("\"playAnimation\": \"Swing\", \"animationTarget\": \"lamp\", \"targetgameObject\": \"target\"");

        Visit(run);

        Assert.Null(run.Get<LegacyAnimation>("lamp").Playing);
        Assert.Contains(run.Errors, e => e.Contains("'Swing'", StringComparison.Ordinal));
        Assert.False(On(run, "target"));
    }

    /// <summary>
    /// The sound comes before the subtitle and the switching, so its failure keeps both from
    /// happening.
    /// </summary>
    [Fact]
    public void A_sound_without_a_source_on_the_box_ends_the_entry_before_the_subtitle()
    {
        using var run = Level("\"playAudio\": \"sounds/click.wav\", \"showText\": \"Never.\", \"textTime\": 3, \"targetgameObject\": \"target\"", withSource: false);

        WalkIn(run);
        run.Step();

        Assert.Empty(run.Sounds);
        Assert.Empty(run.Host.Ui.Labels);
        Assert.True(On(run, "target"));
        Assert.Contains(run.Errors, e => e.Contains("TriggerBox2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_of_the_template_is_placed_at_the_spawn_position_unturned_at_each_firing()
    {
        using var run = Level("\"spawnGameobject\": \"templates/pale_figure.json\", \"spawnPosition\": [3, 0, 5], \"triggerCount\": 2");
        // The box is turned so that a copy taking over its rotation would be noticed.
        run.Object("box").LocalEulerAngles = new Vector3(0, 90, 0);

        Visit(run);
        Visit(run);

        var copies = run.Scene.Objects.Where(o => o.Name == "PaleFigure").ToList();
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.Equal(new Vector3(3, 0, 5), c.Position));
        Assert.All(copies, c => Assert.Equal(Quaternion.Identity, c.Rotation));
    }

    /// <summary>
    /// The last value is the expected step along Z, with 0 meaning the position is left alone. In
    /// the first row the box stands at z = 7, so the spawn position becomes (2, 0, 8).
    /// </summary>
    [Theory]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 0f)]
    [InlineData(false, false, 0f)]
    public void While_the_level_is_edited_the_spawn_position_defaults_once_to_a_step_ahead_of_the_box(bool playing, bool withTemplate, float ahead)
    {
        var template = withTemplate ? ", \"spawnGameobject\": \"templates/pale_figure.json\"" : "";
        using var run = Level("\"showText\": \"x\"" + template);
        run.Object("box").Position = new Vector3(2, 0, 7);
        run.Host.IsPlaying = playing;

        run.Step();
        // The box moves after the default was taken. The spawn position must stay where it was,
        // because onetime now marks the default as done.
        run.Object("box").Position = new Vector3(-4, 0, 1);
        run.Step();

        var expected = ahead == 0f ? Vector3.Zero : new Vector3(2, 0, 7 + ahead);
        Assert.Equal(expected, Box(run).spawnPosition);
        Assert.Equal(ahead != 0f, Box(run).onetime);
    }

    [Fact]
    public void The_editor_sees_the_box_volume_as_a_wire_box_in_its_colour_and_play_draws_none()
    {
        using var run = Level("\"triggerboxColor\": \"#33ff6680\"");
        run.Object("box").Position = new Vector3(1, 0, 2);
        run.StepSeconds(0.5f);
        Assert.Empty(run.Host.Gizmos.Boxes);

        run.Host.DrawEditorGizmos();

        var box = Assert.Single(run.Host.Gizmos.Boxes);
        // The volume's centre lies 1 above its object, so a box at (1, 0, 2) is drawn around (1,
        // 1, 2).
        Assert.Equal(new Vector3(1, 1, 2), box.Center);
        Assert.Equal(new Vector3(2, 2, 2), box.Size);
        // The colour's bytes are divided by 255: 33 is 51 / 255 = 0.2, 66 is 102 / 255 = 0.4, and
        // the last pair, 80, is the opacity, 128 / 255.
        Assert.Equal(new Color(0.2f, 1f, 0.4f, 128f / 255f), box.Color);
    }
}

/*
 * Tests the marks drawn for the goal's things: a marker with a distance for a thing in view, an
 * arrow at the screen's edge for one out of view. Many tests start from the Yard level text,
 * change it by replacing strings, run two frames and read the icons and labels the host's UI
 * holds. Others load whole scenes and also read the Things list of GoalMarkers, which follows the
 * goal even where no mark is drawn. String replacement needs an exact match, since Replace returns
 * the text unchanged when it finds none.
 */
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>The marks that show where the goal's things are.</summary>
public sealed class GoalMarkerTests
{
    /// <summary>A camera at the origin looking north (west, -x, is to its right), the marks on it, and a box mission with boxes ahead, behind and at hand.</summary>
    private static readonly string Yard = MissionLevels.Level(
        """{ "id": "eye", "components": [ { "type": "Camera", "main": true, "fieldOfView": 60 }, { "type": "GoalMarkers" } ] }""",
        """{ "id": "ahead", "tag": "Ammo", "position": [0, -0.5, 10] }""",
        """{ "id": "behind", "tag": "Ammo", "position": [-3, -0.5, -8] }""",
        """{ "id": "near", "tag": "Ammo", "position": [0.5, -0.5, 1] }""",
        MissionLevels.Switched("exitOn", false),
        """{ "id": "mission", "components": [ { "type": "TextLabel" }, { "type": "AmmoMission", "ObjTrigger": "exitOn" } ] }""");

    /// <summary>
    /// Copies the icons of the last frame, so a list already taken stays as it was when the run is
    /// stepped on.
    /// </summary>
    private static List<ImmediateIcon> Marks(HeadlessRun run) => run.Host.Ui.Icons.ToList();

    [Fact]
    public void A_thing_in_view_is_marked_where_it_stands_with_its_distance_one_behind_gets_an_arrow_at_the_edge_one_at_hand_none()
    {
        using var run = GameRuns.Inline(Yard);
        run.Step(2);

        var marks = Marks(run);
        // Three things carry the tag but only two are marked, because "near" is little more than a
        // metre from the eye.
        Assert.Equal(2, marks.Count);
        var mark = Assert.Single(marks, m => m.Icon == ImageIcon.Marker);
        var ui = run.Host.Ui;
        Assert.InRange(mark.Rect.Center.X, ui.ScreenWidth / 2f - 2f, ui.ScreenWidth / 2f + 2f);
        // Screen Y grows downward, so this is the mark's lower edge. It rests at the height of the
        // eye although the thing lies half a metre lower: a thing without a body is marked half a
        // metre over its position.
        Assert.InRange(mark.Rect.Y + mark.Rect.Height, ui.ScreenHeight / 2f - 2f, ui.ScreenHeight / 2f + 2f);
        Assert.Contains(ui.Labels, l => l.Text == "10 m");

        // Behind and to the right: the arrow sits at the right edge of the view and points right.
        var arrow = Assert.Single(marks, m => m.Icon == ImageIcon.Pointer);
        Assert.True(arrow.Rect.Center.X > ui.ScreenWidth * 0.8f, $"the arrow is at {arrow.Rect.Center}");
        Assert.InRange(arrow.Angle, -0.5f, 0.5f);
        // From the eye to that raised point is the root of 9 + 64, about 8.5 m, and the label
        // rounds it to 9.
        Assert.Contains(ui.Labels, l => l.Text == "9 m");
    }

    /// <summary>
    /// Without the collider the mark's lower edge would sit at the middle of the screen. With it
    /// the mark must end more than two pixels above the crate's top, and the distance must end no
    /// lower than where the mark begins.
    /// </summary>
    [Fact]
    public void A_mark_stands_over_the_top_of_a_thing_with_a_body_and_its_distance_over_the_mark()
    {
        // A crate of one metre whose top is at the eye's height, ten metres ahead.
        using var run = GameRuns.Inline(Yard.Replace(
            """{ "id": "ahead", "tag": "Ammo", "position": [0, -0.5, 10] }""",
            """{ "id": "ahead", "tag": "Ammo", "position": [0, -0.5, 10], "components": [ { "type": "BoxCollider" } ] }""",
            StringComparison.Ordinal));
        run.Step(2);

        var mark = Assert.Single(Marks(run), m => m.Icon == ImageIcon.Marker);
        var top = run.Host.Ui.ScreenHeight / 2f;
        Assert.True(mark.Rect.Y + mark.Rect.Height < top - 2f, $"the mark at {mark.Rect} comes down over the crate's top at {top}");
        var distance = Assert.Single(run.Host.Ui.Labels, l => l.Text == "10 m");
        Assert.True(distance.Rect.Y + distance.Rect.Height <= mark.Rect.Y, $"the distance at {distance.Rect} is not over the mark at {mark.Rect}");
    }

    /// <summary>
    /// "low" is marked 2 m under the eye at 4 m ahead, about 27 degrees down, which is in view but
    /// near the bottom. "aside" is 8 m to the right and only 1 m ahead, so it is out of view.
    /// </summary>
    [Fact]
    public void A_thing_in_view_under_the_markable_part_of_the_screen_keeps_a_mark_at_its_edge_and_one_beside_gets_a_side_arrow()
    {
        using var run = GameRuns.Inline(Yard
            .Replace("""{ "id": "ahead", "tag": "Ammo", "position": [0, -0.5, 10] }""", """{ "id": "low", "tag": "Ammo", "position": [0, -2.5, 4] }""", StringComparison.Ordinal)
            .Replace("""{ "id": "behind", "tag": "Ammo", "position": [-3, -0.5, -8] }""", """{ "id": "aside", "tag": "Ammo", "position": [-8, -3, 1] }""", StringComparison.Ordinal));
        run.Step(2);

        var ui = run.Host.Ui;
        var mark = Assert.Single(Marks(run), m => m.Icon == ImageIcon.Marker);
        Assert.InRange(mark.Rect.Center.X, ui.ScreenWidth / 2f - 2f, ui.ScreenWidth / 2f + 2f);
        Assert.True(mark.Rect.Center.Y > ui.ScreenHeight / 2f, $"the low thing's mark at {mark.Rect} is not below the middle");

        // Low and out to the right: the arrow is on the right edge at the middle's height, pointing right.
        var arrow = Assert.Single(Marks(run), m => m.Icon == ImageIcon.Pointer);
        Assert.True(arrow.Rect.Center.X > ui.ScreenWidth * 0.8f, $"the arrow is at {arrow.Rect.Center}");
        Assert.InRange(arrow.Rect.Center.Y, ui.ScreenHeight / 2f - 40f, ui.ScreenHeight / 2f + 40f);
        // The thing also lies well below the eye, but the arrow must point level and not slant
        // down towards it.
        Assert.InRange(arrow.Angle, -0.01f, 0.01f);
    }

    [Fact]
    public void An_enemy_is_marked_in_another_colour_than_a_place_or_an_item()
    {
        using var run = GameRuns.Inline(Yard.Replace(
            """{ "id": "ahead", "tag": "Ammo", "position": [0, -0.5, 10] }""",
            """{ "id": "ahead", "tag": "Ammo", "position": [0, -0.5, 10], "components": [ { "type": "EnemyDamage" } ] }""",
            StringComparison.Ordinal));
        run.Step(2);

        // The marker belongs to the enemy ahead and the arrow to the plain item behind, so one
        // frame gives both colours to compare.
        var enemy = Assert.Single(Marks(run), m => m.Icon == ImageIcon.Marker).Color;
        var item = Assert.Single(Marks(run), m => m.Icon == ImageIcon.Pointer).Color;
        Assert.NotEqual(item, enemy);
        Assert.True(enemy.R > 0.9f && enemy.G < 0.5f, $"the enemy's mark is {enemy}");
    }

    [Fact]
    public void The_marks_follow_the_goal_from_the_things_left_to_what_the_goal_line_names()
    {
        using var run = GameRuns.Scene("ammo1");
        run.Step(20);
        var markers = run.Scene.FindComponents<GoalMarkers>().Single();
        Assert.Equal(new[] { "ammo1", "ammo2", "ammo3", "ammo4", "ammo5" }, markers.Things.Select(t => t.Id).Order());

        run.Object("ammo2").Destroy();
        // The list of things is given half a second to follow the change; the test does not ask
        // for it in the very next frame.
        run.StepSeconds(0.5f);
        Assert.Equal(4, markers.Things.Count);

        foreach (var id in new[] { "ammo1", "ammo3", "ammo4", "ammo5" })
        {
            run.Object(id).Destroy();
        }

        run.StepSeconds(0.5f);
        // With the last ammunition gone the goal moves on to the exit, and its pad becomes the one
        // thing to mark.
        var pad = Assert.Single(markers.Things);
        Assert.Equal(run.Object("exit/pad"), pad);
    }

    [Fact]
    public void No_mark_shows_with_the_option_off_or_while_the_game_stands_still()
    {
        using var run = GameRuns.Inline(Yard);
        run.Step(2);
        Assert.NotEmpty(Marks(run));

        GameOptions.Of(run.Host).Set(OptionSetting.GoalMarkers, 0f);
        run.Step();
        Assert.Empty(Marks(run));

        // The option is turned on again first, so that only the stopped time can account for the
        // marks missing in the second check.
        GameOptions.Of(run.Host).Set(OptionSetting.GoalMarkers, 1f);
        run.Host.Time.Scale = 0f;
        run.Step();
        Assert.Empty(Marks(run));
    }

    [Fact]
    public void A_distance_that_would_fall_on_the_crosshair_is_written_over_the_mark()
    {
        // The crosshair is fully transparent but must still be kept clear. It lies at the middle
        // of the screen, just where the mark of "ahead" has its lower edge.
        var crosshair = FlowLevels.Canvas("hud", """{ "id": "crosshair", "components": [ { "type": "UiRect", "size": [24, 24] }, { "type": "ImageWidget", "icon": "Crosshair", "color": "#00000000" } ] }""");
        // The new object goes in before the closing brackets of the level text, which must stand
        // on a line of their own for this to match.
        using var run = GameRuns.Inline(Yard.Replace("\n] }", ",\n" + crosshair + "\n] }", StringComparison.Ordinal));
        run.Step(2);

        var mark = Assert.Single(Marks(run), m => m.Icon == ImageIcon.Marker);
        var distance = Assert.Single(run.Host.Ui.Labels, l => l.Text == "10 m");
        Assert.True(distance.Rect.Y + distance.Rect.Height <= mark.Rect.Y, $"the distance at {distance.Rect} is not over the mark at {mark.Rect}");
    }

    /// <summary>
    /// The prompt lies across the middle of the screen, where the mark of "ahead" would be. The
    /// mark goes together with its distance, while the arrow at the edge is not touched.
    /// </summary>
    [Fact]
    public void A_mark_that_would_cover_words_is_left_out()
    {
        var prompt = FlowLevels.Canvas("hud", """{ "id": "prompt", "components": [ { "type": "UiRect", "position": [0, -20], "size": [300, 40] }, { "type": "TextLabel", "text": "E: open the door" } ] }""");
        using var run = GameRuns.Inline(Yard.Replace("\n] }", ",\n" + prompt + "\n] }", StringComparison.Ordinal));
        run.Step(2);

        Assert.DoesNotContain(Marks(run), m => m.Icon == ImageIcon.Marker);
        Assert.DoesNotContain(run.Host.Ui.Labels, l => l.Text == "10 m");
        Assert.Contains(Marks(run), m => m.Icon == ImageIcon.Pointer);
    }

    [Fact]
    public void Arrows_of_things_the_same_way_stand_side_by_side_on_the_edge()
    {
        // The added thing lies in nearly the same direction as "behind", 3.3 to 8.6 against 3 to
        // 8, so both arrows would want the same place on the right edge.
        using var run = GameRuns.Inline(Yard.Replace(
            """{ "id": "near", """,
            """{ "id": "behindToo", "tag": "Ammo", "position": [-3.3, -0.5, -8.6] }, { "id": "near", """,
            StringComparison.Ordinal));
        run.Step(2);

        var arrows = Marks(run).Where(m => m.Icon == ImageIcon.Pointer).Select(m => m.Rect).ToList();
        Assert.Equal(2, arrows.Count);
        // Two spans overlap when each begins before the other ends. They must not do so in height,
        // while the equal X shows that both arrows stayed on the same edge.
        Assert.False(arrows[0].Y < arrows[1].Y + arrows[1].Height && arrows[1].Y < arrows[0].Y + arrows[0].Height, $"the arrows at {arrows[0]} and {arrows[1]} cover each other");
        Assert.Equal(arrows[0].X, arrows[1].X);
    }

    [Fact]
    public void Arrows_side_by_side_on_the_top_edge_each_keep_their_distance()
    {
        using var run = GameRuns.Inline(Yard.Replace(
            """{ "id": "near", """,
            """{ "id": "overhead", "tag": "Ammo", "position": [0.3, 20, 4] }, { "id": "overheadToo", "tag": "Ammo", "position": [-0.3, 26, 4] }, { "id": "near", """,
            StringComparison.Ordinal));
        run.Step(2);

        // The upper third of the screen leaves out the arrow of "behind", which belongs to the
        // right edge.
        var top = Marks(run).Where(m => m.Icon == ImageIcon.Pointer && m.Rect.Y < run.Host.Ui.ScreenHeight / 3f).Select(m => m.Rect).ToList();
        Assert.Equal(2, top.Count);
        Assert.False(top[0].X < top[1].X + top[1].Width && top[1].X < top[0].X + top[0].Width, $"the arrows at {top[0]} and {top[1]} cover each other");
        // The distances are taken to the point half a metre over each thing: 20.5 up and 4 ahead
        // give about 20.9, and 26.5 up gives about 26.8. Measured to the positions themselves they
        // would round to 20 and 26.
        Assert.Contains(run.Host.Ui.Labels, l => l.Text == "21 m");
        Assert.Contains(run.Host.Ui.Labels, l => l.Text == "27 m");
    }

    /// <summary>
    /// The wall stands 5 m ahead, halfway to the thing at 10 m. The mark keeps its place and only
    /// its alpha drops, from 1 to 0.45.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.45f)]
    public void A_thing_behind_a_wall_has_its_mark_drawn_faint(bool walled, float alpha)
    {
        var wall = """{ "id": "wall", "position": [0, 0, 5], "scale": [4, 4, 0.1], "components": [ { "type": "BoxCollider" } ] }""";
        using var run = GameRuns.Inline(walled ? Yard.Replace("\n] }", ",\n" + wall + "\n] }", StringComparison.Ordinal) : Yard);
        run.Step(2);

        Assert.Equal(alpha, Assert.Single(Marks(run), m => m.Icon == ImageIcon.Marker).Color.A, 3);
    }

    /// <summary>
    /// The wall at 0.6 m stands between the eye and "near" at 1 m. In the open that thing gets no
    /// mark for being at hand, but behind a wall it cannot simply be seen, so its distance must
    /// show.
    /// </summary>
    [Fact]
    public void A_thing_at_hand_beyond_a_wall_keeps_its_mark()
    {
        var wall = """{ "id": "wall", "position": [0, 0, 0.6], "scale": [4, 4, 0.1], "components": [ { "type": "BoxCollider" } ] }""";
        using var run = GameRuns.Inline(Yard.Replace("\n] }", ",\n" + wall + "\n] }", StringComparison.Ordinal));
        run.Step(2);

        Assert.Contains(run.Host.Ui.Labels, l => l.Text == "1 m");
    }

    [Fact]
    public void A_killed_enemy_loses_its_mark_while_it_falls()
    {
        using var run = GameRuns.Inline(Yard.Replace(
            """{ "id": "ahead", "tag": "Ammo", "position": [0, -0.5, 10] }""",
            """{ "id": "ahead", "tag": "Ammo", "position": [0, -0.5, 10], "components": [ { "type": "EnemyDamage", "hitPoints": 10, "sinkTime": 5 } ] }""",
            StringComparison.Ordinal));
        run.Step(2);
        Assert.Contains(Marks(run), m => m.Icon == ImageIcon.Marker);

        // 50 damage is more than the 10 hit points, and the sink time of 5 seconds keeps the
        // object in the scene after the kill. The mark must therefore go by the enemy's death and
        // not by its removal.
        run.Get<Sortie.Platform.EnemyDamage>("ahead").ApplyDamage(50f);
        run.Step(2);
        Assert.True(run.Object("ahead").TakesPart);
        Assert.DoesNotContain(Marks(run), m => m.Icon == ImageIcon.Marker);
    }

    /// <summary>
    /// The last two digits are the alpha: ff is 1, 99 is 0.6 and 33 is 0.2. The marks must vanish
    /// at 0.6 and stay at 0.2, so the limit lies somewhere between. The anchors from 0 to 1 with no
    /// added size stretch the panel over the screen.
    /// </summary>
    [Theory]
    [InlineData("#000000ff", false)]
    [InlineData("#00000099", false)]
    [InlineData("#00000033", true)]
    public void A_panel_over_the_whole_screen_takes_the_marks_away_a_faint_one_does_not(string colour, bool marked)
    {
        var veil = FlowLevels.Canvas("ui", $$$"""{ "id": "fade", "components": [ { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "ImageWidget", "color": "{{{colour}}}" } ] }""");
        using var run = GameRuns.Inline(Yard.Replace("\n] }", ",\n" + veil + "\n] }", StringComparison.Ordinal));
        run.Step(2);

        Assert.Equal(marked, Marks(run).Count > 0);
        Assert.Equal(marked, run.Host.Ui.Labels.Count > 0);
    }

    [Fact]
    public void A_ring_to_hold_is_marked_until_the_player_stands_in_it()
    {
        using var run = GameRuns.Scene("defend1");
        run.Step(20);
        var supply = run.Object("supply");
        Assert.Contains(supply, run.Scene.FindComponents<GoalMarkers>().Single().Things);
        Assert.NotEmpty(Marks(run));

        // 1.5 m from the centre is still within the ring, so the mark goes without the player
        // standing exactly on the supply.
        run.Move("player", supply.Position + new System.Numerics.Vector3(1.5f, 0f, 0f));
        run.Step(2);
        Assert.Empty(Marks(run));
    }

    [Fact]
    public void The_exit_pad_loses_its_mark_once_the_player_stands_in_the_exit()
    {
        using var run = GameRuns.Scene("ammo1");
        run.Step(2);
        var exit = run.Object("exit");
        // The exit is switched on by hand with the ammunition still lying about, and the pad must
        // then be the only thing listed.
        exit.SetActive(true);
        run.Move("player", exit.Position + new System.Numerics.Vector3(0f, 0f, -6f));
        run.StepSeconds(0.5f);
        Assert.Equal(run.Object("exit/pad"), Assert.Single(run.Scene.FindComponents<GoalMarkers>().Single().Things));
        Assert.NotEmpty(Marks(run));

        // Once the player is 0.8 m from the exit's centre no icon may be drawn, neither a marker
        // nor an arrow.
        run.Move("player", exit.Position + new System.Numerics.Vector3(0.8f, 0f, 0f));
        run.Step(2);
        Assert.Empty(Marks(run));
    }
}

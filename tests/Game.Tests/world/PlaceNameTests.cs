/*
 * Checks when a place's name is drawn on the screen and where it stands. Each test lays out a yard
 * in front of Eye, a camera that also carries the goal markers, steps two frames and searches the
 * UI's labels by text. A name counts as hidden when no label has its text.
 */
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>The names places carry on the screen.</summary>
public sealed class PlaceNameTests
{
    private const string Eye = """{ "id": "eye", "components": [ { "type": "Camera", "main": true, "fieldOfView": 60 }, { "type": "GoalMarkers" } ] }""";

    /// <summary>
    /// The id doubles as the text, so Shown can find it. The extra text goes inside the component
    /// right after a value, so it must begin with a comma.
    /// </summary>
    private static string Name(string id, float z, string more = "") =>
        $$"""{ "id": "{{id}}", "position": [0, 0, {{z}}], "components": [ { "type": "PlaceName", "text": "{{id}}"{{more}} } ] }""";

    private static string Yard(params string[] objects) => MissionLevels.Level(objects);

    /// <summary>
    /// The cast to a nullable makes FirstOrDefault give null when no label matches, where the plain
    /// struct would give an empty label.
    /// </summary>
    private static ImmediateLabel? Shown(HeadlessRun run, string text) => run.Host.Ui.Labels.Cast<ImmediateLabel?>().FirstOrDefault(l => l!.Value.Text == text);

    [Fact]
    public void A_name_in_sight_and_reach_is_written_where_the_place_is_one_too_far_or_behind_a_wall_is_not()
    {
        using var run = GameRuns.Inline(Yard(
            Eye,
            Name("Shed", 6f),
            $$"""{ "id": "far", "position": [2, 0, 20], "components": [ { "type": "PlaceName", "text": "Far", "reach": 10 } ] }""",
            """{ "id": "wall", "position": [-2, 0, 5], "scale": [3, 4, 0.2], "components": [ { "type": "BoxCollider" } ] }""",
            """{ "id": "hidden", "position": [-3, 0, 8], "components": [ { "type": "PlaceName", "text": "Hidden" } ] }"""));
        run.Step(2);

        var shed = Assert.NotNull(Shown(run, "Shed"));
        var ui = run.Host.Ui;
        // Shed lies straight ahead of the eye, so its label belongs at the screen's centre, give
        // or take two pixels.
        Assert.InRange(shed.Rect.Center.X, ui.ScreenWidth / 2f - 2f, ui.ScreenWidth / 2f + 2f);
        Assert.InRange(shed.Rect.Center.Y, ui.ScreenHeight / 2f - 2f, ui.ScreenHeight / 2f + 2f);
        Assert.Null(Shown(run, "Far"));
        // The line from the eye to (-3, 0, 8) crosses z = 5 at x = -1.875, where the wall around x
        // = -2 stands.
        Assert.Null(Shown(run, "Hidden"));
    }

    [Fact]
    public void A_closed_door_with_a_zone_in_front_of_it_hides_a_name_behind_it()
    {
        // The zone (a door's opening volume) comes first along the look, the door's solid leaf after it.
        using var run = GameRuns.Inline(Yard(
            Eye,
            Name("Storeroom", 8f),
            """{ "id": "zone", "position": [0, 0, 4], "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [3, 4, 1] } ] }""",
            """{ "id": "leaf", "position": [0, 0, 4], "scale": [3, 4, 0.1], "components": [ { "type": "BoxCollider" } ] }"""));
        run.Step(2);

        // The search for something in the way has to go on past the trigger volume to the solid
        // leaf behind it.
        Assert.Null(Shown(run, "Storeroom"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_name_on_a_marked_thing_stands_above_its_mark_whichever_comes_first_in_the_level(bool nameFirst)
    {
        var thing = """{ "id": "box", "tag": "Ammo", "position": [0, -0.5, 8] }""";
        var mission = """{ "id": "mission", "components": [ { "type": "TextLabel" }, { "type": "AmmoMission", "ObjTrigger": "exitOn" } ] }""";
        var name = Name("Store", 8f);
        using var run = GameRuns.Inline(nameFirst
            ? Yard(name, Eye, thing, MissionLevels.Switched("exitOn", false), mission)
            : Yard(Eye, thing, MissionLevels.Switched("exitOn", false), mission, name));
        run.Step(2);

        var mark = Assert.Single(run.Host.Ui.Icons, i => i.Icon == ImageIcon.Marker);
        var store = Assert.NotNull(Shown(run, "Store"));
        // Y grows downwards on the screen, so the name's lower edge, Y plus Height, may at most
        // touch the mark's top.
        Assert.True(store.Rect.Y + store.Rect.Height <= mark.Rect.Y, $"the name at {store.Rect} covers the mark at {mark.Rect}");
    }
}

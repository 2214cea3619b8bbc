/*
 * Checks where PanelPlaces puts the designer's panels and labels over a game interface loaded from
 * JSON. Each test loads the same interface into a HeadlessRun, steps it once, and calls Begin with
 * the host before asking for places. Place, TryPlace and TryTake then build on each other: what
 * one call is given counts as occupied for the next, so the order of the calls is part of each
 * test. Rect and Overlap recompute the geometry here, apart from the code under test.
 */
using Sortie.Host;

namespace Sortie.Desktop.Tests;

/// <summary>The designer's panels keep clear of the game's own interface and of each other.</summary>
public sealed class PanelPlacesTests
{
    /// <summary>
    /// The backdrop is anchored to all four corners, so if it counted as taken no place on the
    /// screen would be clear. The strip "unseen" has a colour ending in 00, no opacity. The tests
    /// keep panels clear of the other four: goal, pause, fire and message. The goal, for example,
    /// is pinned to the top left corner and covers x 20 to 360 and y 20 to 150.
    /// </summary>
    private const string Interface = """
        { "objects": [
          { "id": "hud", "components": [ { "type": "Canvas" } ], "children": [
            { "id": "backdrop", "components": [ { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [1, 1] }, { "type": "ImageWidget", "color": "#10101080" } ] },
            { "id": "unseen", "components": [ { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [0, 46] }, { "type": "ImageWidget", "color": "#d0181800" } ] },
            { "id": "goal", "components": [ { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "position": [20, 20], "size": [340, 130] }, { "type": "TextLabel", "text": "Zombies killed: 0 of 5" } ] },
            { "id": "pause", "components": [ { "type": "UiRect", "anchorMin": [1, 0], "anchorMax": [1, 0], "pivot": [1, 0], "position": [-20, 20], "size": [120, 40] }, { "type": "ButtonWidget" } ] },
            { "id": "fire", "components": [ { "type": "UiRect", "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "position": [-40, -40], "size": [140, 140] }, { "type": "ButtonWidget" } ] },
            { "id": "message", "components": [ { "type": "UiRect", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "position": [0, 120], "size": [700, 60] }, { "type": "TextLabel", "text": "The door is locked" } ] } ] } ] }
        """;

    [Fact]
    public void Panels_keep_clear_of_the_interface_and_of_each_other()
    {
        using var run = new HeadlessRun(Path.Combine(AppContext.BaseDirectory, "content"), GameContent.ScriptAssemblies);
        run.LoadText(Interface);
        run.Step();
        var places = new PanelPlaces();
        places.Begin(run.Host);

        // The status panel would start in the top left corner, where the goal is; the looked-at panel beside the crosshair, where the message is.
        var status = Rect(places.Place(560, 148, new[] { (12, 12) }), 560, 148);
        // The two preferred places mirror each other about x = 640: the first starts at 664, and
        // the second ends at 296 + 320 = 616, each 24 away.
        var lookedAt = Rect(places.Place(320, 240, new[] { (664, 384), (296, 384) }), 320, 240);
        // Asks for the same corner as the status panel did, so it has to give way to the goal and
        // also to the panels already placed.
        var third = Rect(places.Place(400, 100, new[] { (12, 12) }), 400, 100);

        var game = new[] { "goal", "pause", "fire", "message" }.Select(id => (id, run.Host.Ui.RectOf(run.Object(id)))).ToList();
        // Guards the test itself. Status at (12, 12) would cover x 12 to 572 and y 12 to 160 and
        // so hit the goal; if the interface moved away from the preferred places, the checks below
        // would pass without any panel having had to move.
        Assert.True(Overlap(Rect((12, 12), 560, 148), game[0].Item2) && Overlap(Rect((664, 384), 320, 240), game[3].Item2), "the preferred places are not taken by the interface");
        foreach (var (name, panel) in new[] { ("status", status), ("looked-at", lookedAt), ("third", third) })
        {
            foreach (var (id, rect) in game)
            {
                Assert.False(Overlap(panel, rect), $"the {name} panel {panel} covers '{id}' {rect}");
            }
        }

        Assert.False(Overlap(status, lookedAt) || Overlap(status, third) || Overlap(lookedAt, third), $"panels cover each other: {status} {lookedAt} {third}");
    }

    [Fact]
    public void A_clear_place_is_taken_as_it_is_and_a_label_goes_only_where_it_covers_nothing()
    {
        using var run = new HeadlessRun(Path.Combine(AppContext.BaseDirectory, "content"), GameContent.ScriptAssemblies);
        run.LoadText(Interface);
        run.Step();
        var places = new PanelPlaces();
        places.Begin(run.Host);

        // The panel now holds x 700 to 900 and y 200 to 300, which is why the label at (750, 250)
        // is refused further down.
        Assert.Equal((700, 200), places.Place(200, 100, new[] { (700, 200) }));
        var pause = run.Host.Ui.RectOf(run.Object("pause"));
        Assert.False(places.TryTake(new ScreenRect(pause.X + 10, pause.Y + 10, 60, 20)));
        Assert.False(places.TryTake(new ScreenRect(750, 250, 60, 20)));
        // A label that is accepted is held as well: this one takes x 400 to 460 and y 250 to 270,
        // so the next, starting at (420, 255), runs into it.
        Assert.True(places.TryTake(new ScreenRect(400, 250, 60, 20)));
        Assert.False(places.TryTake(new ScreenRect(420, 255, 60, 20)));
    }

    [Fact]
    public void A_panel_with_no_clear_place_takes_nothing_and_a_narrower_one_goes_clear()
    {
        using var run = new HeadlessRun(Path.Combine(AppContext.BaseDirectory, "content"), GameContent.ScriptAssemblies);
        run.LoadText(Interface);
        run.Step();
        var places = new PanelPlaces();
        places.Begin(run.Host);

        // The result must be false with nothing reserved. The small label that follows probes for
        // that, since it would be refused if the large panel had been noted down before the search
        // failed.
        Assert.False(places.TryPlace(1000, 400, new[] { (12, 12) }, out _));
        Assert.True(places.TryTake(new ScreenRect(400, 160, 60, 20)), "the panel that found no clear place was taken all the same");
        // At (12, 12) a panel of 250 by 400 would still cover the goal, so success here means that
        // another place was found.
        Assert.True(places.TryPlace(250, 400, new[] { (12, 12) }, out var at));
        var panel = Rect(at, 250, 400);
        foreach (var id in new[] { "goal", "pause", "fire", "message" })
        {
            Assert.False(Overlap(panel, run.Host.Ui.RectOf(run.Object(id))), $"the narrow panel {panel} covers '{id}'");
        }

        // A label 10 inside the panel's corner is refused, which shows that a successful TryPlace
        // does reserve its place.
        Assert.False(places.TryTake(new ScreenRect(at.X + 10, at.Y + 10, 60, 20)));
    }

    private static ScreenRect Rect((int X, int Y) at, int w, int h) => new(at.X, at.Y, w, h);

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at x = 10 and one starting at x = 10 are clear of each other.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

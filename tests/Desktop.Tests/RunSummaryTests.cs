/*
 * Checks the two lines that RunSummary makes at the end of a run, without a window. The sounds
 * line is built from the audio's play counts, the texts line from the labels a headless host shows
 * after a step.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

public sealed class RunSummaryTests
{
    [Fact]
    public void The_sounds_line_counts_each_clip_in_the_order_it_first_played()
    {
        var host = new GameHost(new HostOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), PrefsPath = Path.Combine(Path.GetTempPath(), "sortie-unused", "prefs.json") });
        var clip = host.Content.GetSound("sounds/ammo.wav");
        var music = host.Content.GetSound("sounds/ambient_loop.wav");
        Assert.Equal("sounds played 0", RunSummary.Sounds(host.Audio.PlayCounts));

        host.Audio.PlayClipAtPoint(music, Vector3.Zero);
        host.Audio.PlayClipAtPoint(clip, Vector3.Zero);
        host.Audio.PlayClipAtPoint(clip, Vector3.One);

        // The total is 1 + 2. The music stands first because it played first, although the other
        // clip was fetched before it.
        Assert.Equal("sounds played 3: sounds/ambient_loop.wav x1, sounds/ammo.wav x2", RunSummary.Sounds(host.Audio.PlayCounts));
        // The history is empty after three plays, so the summary must be given PlayCounts.
        Assert.Empty(host.Audio.History);
    }

    [Fact]
    public void The_texts_line_lists_the_shown_labels_in_drawing_order()
    {
        using var run = new HeadlessRun(Path.Combine(AppContext.BaseDirectory, "content"), GameContent.ScriptAssemblies);
        run.LoadText("""
            { "objects": [
              { "id": "hud", "components": [ { "type": "Canvas" } ], "children": [
                { "id": "words", "components": [ { "type": "TextLabel", "text": "Ammo collected:" } ] },
                { "id": "hidden", "active": false, "components": [ { "type": "TextLabel", "text": "Exit open" } ] },
                { "id": "count", "components": [ { "type": "TextLabel", "text": "2" } ] } ] } ] }
            """);
        // One step runs before the texts are read. The inactive label is then left out, and the
        // others keep their order in the scene.
        run.Step();

        Assert.Equal("visible texts: [Ammo collected:] [2]", RunSummary.Texts(run.Host));
    }
}

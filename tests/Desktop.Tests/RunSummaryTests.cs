using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

public sealed class RunSummaryTests
{
    [Fact]
    public void The_sounds_line_counts_each_clip_in_the_order_it_first_played()
    {
        var history = new[]
        {
            new SoundRecord(1, "sounds/ambient_loop.wav", "source", "music", null, 1f),
            new SoundRecord(40, "sounds/ammo.wav", "at point", null, Vector3.Zero, 1f),
            new SoundRecord(90, "sounds/ammo.wav", "at point", null, Vector3.Zero, 1f),
        };

        Assert.Equal("sounds played 3: sounds/ambient_loop.wav x1, sounds/ammo.wav x2", RunSummary.Sounds(history));
        Assert.Equal("sounds played 0", RunSummary.Sounds(Array.Empty<SoundRecord>()));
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
        run.Step();

        Assert.Equal("visible texts: [Ammo collected:] [2]", RunSummary.Texts(run.Host));
    }
}

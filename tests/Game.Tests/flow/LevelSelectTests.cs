using System.Globalization;
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>The level-select screen as the player reads it: each track counted from 1, finished levels marked, the badges clear of the names.</summary>
public class LevelSelectTests
{
    private static HeadlessRun Screen(params (string Key, int Level)[] stored)
    {
        var run = GameRuns.New();
        foreach (var (key, level) in stored)
        {
            run.Host.Prefs.SetInt(key, level);
        }

        run.Load("MenuLevel");
        run.Step();
        return run;
    }

    /// <summary>The buttons of one track, in the order of the levels they open, with those levels.</summary>
    private static List<(SceneObject Button, int Level)> Track(HeadlessRun run, string script) => run.Scene.Objects
        .Select(o => (Button: o, Script: o.Components.FirstOrDefault(c => c.GetType().Name == script)))
        .Where(b => b.Script != null)
        .Select(b => (b.Button, Level: (int)b.Script!.GetType().GetField(script == "LevelManagerUnlocked" ? "Level" : script == "LevelManagerUnlocked1" ? "LevelNew" : "LevelNew2")!.GetValue(b.Script)!))
        .OrderBy(b => b.Level)
        .ToList();

    [Theory]
    [InlineData("LevelManagerUnlocked", 1, 10)]
    [InlineData("LevelManagerUnlocked1", 16, 4)]
    [InlineData("LevelManagerUnlocked2", 21, 4)]
    public void Each_track_is_numbered_from_one_while_its_levels_keep_their_stored_numbers(string script, int first, int count)
    {
        using var run = Screen();
        var track = Track(run, script);

        Assert.Equal(Enumerable.Range(first, count), track.Select(b => b.Level));
        for (var i = 0; i < track.Count; i++)
        {
            var label = run.Get<TextLabel>(track[i].Button.Id + "Label").text;
            Assert.StartsWith((i + 1).ToString(CultureInfo.InvariantCulture) + "  ", label);
        }
    }

    /// <summary>A level counts as finished once the next one of its track is released; the last of each track releases one past it.</summary>
    [Theory]
    [InlineData("level3", true, true)]
    [InlineData("level4", true, false)]
    [InlineData("level5", false, false)]
    [InlineData("level18", true, true)]
    [InlineData("level19", true, true)]
    [InlineData("level21", true, true)]
    [InlineData("level22", true, false)]
    [InlineData("level24", false, false)]
    public void Finished_levels_are_marked(string button, bool open, bool finished)
    {
        using var run = Screen(("Level", 4), ("LevelNew", 20), ("LevelNew2", 22));

        Assert.Equal(open, run.Get<ButtonWidget>(button).interactable);
        Assert.Equal(finished, run.Get<ImageWidget>(button + "Done").Enabled);
        Assert.Equal(!open, run.Get<ImageWidget>(button + "Lock").Enabled);
    }

    [Theory]
    [InlineData("lighthouse", "complete", "LevelNew", 19)]
    [InlineData("citadel", "complete", "LevelNew2", 24)]
    public void The_last_level_of_a_track_counts_as_finished_once_won(string level, string screen, string key, int number)
    {
        using var run = GameRuns.Scene(level);
        run.Step();
        run.Object(screen).SetActive(true);
        run.Step(2);

        Assert.True(run.Host.Prefs.GetInt(key, 0) > number);
    }

    /// <summary>The lock and the finished mark sit on the button's top corners, above the line of its name.</summary>
    [Fact]
    public void The_badges_stand_clear_of_the_level_names()
    {
        using var run = Screen();
        var ui = run.Host.Ui;
        foreach (var (button, _) in new[] { "LevelManagerUnlocked", "LevelManagerUnlocked1", "LevelManagerUnlocked2" }.SelectMany(s => Track(run, s)))
        {
            var label = run.Get<TextLabel>(button.Id + "Label");
            var line = ui.RectOf(label.Owner).Center.Y - label.fontSize * ui.Scale * 0.6f;
            foreach (var badge in new[] { "Lock", "Done" })
            {
                var rect = ui.RectOf(run.Object(button.Id + badge));
                Assert.True(rect.Y + rect.Height <= line, $"{button.Id}{badge} reaches down to {rect.Y + rect.Height}, the name starts at {line}");
            }
        }
    }
}

using Sortie.Game;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Desktop.Tests;

/// <summary>
/// The walkthroughs in content/tracks (one a level, named after its scene) played headless the way
/// the window plays them: each finishes its level and the next scene loads by the track's last
/// frame; and the whole game played on one settings file, from the main menu through every track
/// that has its walkthroughs, unlocks what the level-select screen then shows.
/// </summary>
public sealed class WalkthroughTests
{
    /// <summary>Health the player must keep through a walkthrough: a fight won with a hair to spare is luck, not a route.</summary>
    private const float SafeHealth = 40f;

    private const string MainMenu = "level0";

    private const string LevelMenu = "MenuLevel";

    private static string TracksFolder => Path.Combine(GameContent.Root, "tracks");

    public static TheoryData<string> Walkthroughs()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(TracksFolder, "*.track").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Walkthroughs))]
    public void A_walkthrough_finishes_its_level_and_the_next_scene_loads_by_its_last_frame(string scene)
    {
        using var run = NewRun();
        var build = run.Host.Content.Build;
        Assert.Contains(scene, build);
        run.Load(scene);

        var walk = Walk(run, scene);

        Assert.True(walk.Next != null, $"{scene}: no other scene loaded by frame {walk.LastFrame}; {Describe(run)}");
        Assert.NotEqual(scene, walk.Next);
        var place = build.ToList().IndexOf(scene);
        var following = place + 1 < build.Count ? build[place + 1] : null;
        Assert.True(walk.Next == following || walk.Next == LevelMenu,
            $"{scene} went on to {walk.Next}; its next level is {following} (or the level menu at the end of a track)");
        Assert.True(walk.LowestHealth >= SafeHealth, $"{scene}: the player's health fell to {walk.LowestHealth}");
        Assert.Empty(run.Errors);
    }

    /// <summary>Each level on the level-select screen, won along its walkthrough on a fresh store, opens the one after it (the last of a track one past itself, so it shows as finished).</summary>
    [Theory]
    [InlineData("ammo1", "Level", 2)]
    [InlineData("civilians1", "Level", 3)]
    [InlineData("pages1", "Level", 4)]
    [InlineData("fuses1", "Level", 5)]
    [InlineData("house1", "Level", 6)]
    [InlineData("story2", "Level", 7)]
    [InlineData("kill1", "Level", 8)]
    [InlineData("defend1", "Level", 9)]
    [InlineData("power1", "Level", 10)]
    [InlineData("plaza1", "Level", 11)]
    [InlineData("harbour", "LevelNew", 17)]
    [InlineData("ward", "LevelNew", 18)]
    [InlineData("tunnel", "LevelNew", 19)]
    [InlineData("lighthouse", "LevelNew", 20)]
    [InlineData("depot", "LevelNew2", 22)]
    [InlineData("hive", "LevelNew2", 23)]
    [InlineData("convoy", "LevelNew2", 24)]
    [InlineData("citadel", "LevelNew2", 25)]
    public void A_level_won_along_its_walkthrough_opens_the_next_level_of_its_track(string scene, string key, int next)
    {
        using var run = NewRun();
        run.Load(scene);

        var walk = Walk(run, scene);

        Assert.NotNull(walk.Next);
        Assert.Equal(next, run.Host.Prefs.GetInt(key, 0));
    }

    [Fact]
    public void The_whole_game_played_on_one_settings_file_unlocks_each_level_it_reached()
    {
        using var run = NewRun();
        run.Load(MainMenu);
        run.Step(30);
        run.Click(run.Object(ConsentDialogs.AcceptButtonName));
        run.Click(run.Scene.FindComponents<BackButton>().Single(b => b.nextLevel == LevelMenu).Owner);
        run.Step();
        Assert.Equal(LevelMenu, run.Scene.Name);

        var finished = new Dictionary<Track, int>();
        foreach (var track in Track.All.Where(t => t.FirstLevel == null || run.Host.Content.Build.Contains(t.FirstLevel)))
        {
            var first = track.Buttons(run.Scene).MinBy(b => b.Level);
            Assert.NotNull(first);
            run.Click(first.Button.Owner);
            run.Step();
            Assert.True(track.FirstLevel == null || run.Scene.Name == track.FirstLevel, $"the first {track.Key} button opens {run.Scene.Name}");

            // The track is played level after level as far as the walkthroughs go: to its end, back
            // at a menu, or to the first of its levels that has none yet.
            var played = new List<string>();
            while (File.Exists(TrackPath(run.Scene.Name)) && !played.Contains(run.Scene.Name))
            {
                var name = run.Scene.Name;
                played.Add(name);
                var walk = Walk(run, name);
                Assert.True(walk.Next != null, $"the game stopped in {name}: {Describe(run)}");
            }

            if (played.Count > 0)
            {
                finished[track] = run.Scene.Name is LevelMenu or MainMenu ? int.MaxValue : played.Count;
            }

            run.Load(LevelMenu);
            run.Step();
        }

        Assert.True(finished.ContainsKey(Track.All[0]), "the first track has no walkthroughs");

        // A fresh start of the game on the same settings file shows the same progress.
        using var again = new HeadlessRun(GameContent.Root, GameContent.ScriptAssemblies, run.PrefsPath);
        again.Load(LevelMenu);
        again.Step();
        foreach (var track in Track.All)
        {
            var buttons = track.Buttons(again.Scene).ToList();
            Assert.NotEmpty(buttons);
            var stored = again.Host.Prefs.GetInt(track.Key, track.Initial);
            var reached = track.Initial;
            if (finished.TryGetValue(track, out var levels))
            {
                // Each level finished opens the one after it.
                reached = levels == int.MaxValue ? buttons.Max(b => b.Level) : track.Initial + levels;
                Assert.True(levels == int.MaxValue ? stored >= reached : stored == reached, $"\"{track.Key}\" is stored as {stored} after {levels} levels");
            }

            foreach (var b in buttons)
            {
                Assert.True(b.Level <= reached == b.Button.interactable, $"the {track.Key} button of level {b.Level} is {(b.Button.interactable ? "open" : "locked")}; levels up to {reached} were reached");
            }
        }
    }

    private static HeadlessRun NewRun() => new(GameContent.Root, GameContent.ScriptAssemblies);

    private static string TrackPath(string scene) => Path.Combine(TracksFolder, scene + ".track");

    /// <summary>Plays the scene's walkthrough from the current frame of the run until the next scene loads or the track ends.</summary>
    private static WalkResult Walk(HeadlessRun run, string scene)
    {
        var playback = new TrackPlayback(InputTrack.Load(TrackPath(scene)));
        var start = run.Scene;
        var lowest = float.MaxValue;
        for (var frame = 1; frame <= playback.LastFrame; frame++)
        {
            playback.Play(run.Host, frame);
            if (run.Scene != start)
            {
                return new WalkResult(run.Scene.Name, lowest, playback.LastFrame);
            }

            foreach (var health in run.Scene.FindComponents<PlayerHealth>())
            {
                lowest = Math.Min(lowest, health.health);
            }
        }

        return new WalkResult(null, lowest, playback.LastFrame);
    }

    private static string Describe(HeadlessRun run)
    {
        var player = run.Scene.FindComponents<FirstPersonPlayer>().FirstOrDefault()?.Owner;
        var texts = run.Scene.FindComponents<TextLabel>().Where(t => t.Owner.TakesPart && t.text.Length > 0).Select(t => t.text);
        return $"player at {player?.Position}, texts shown: {string.Join(" | ", texts)}";
    }

    private sealed record WalkResult(string? Next, float LowestHealth, int LastFrame);

    private sealed record LevelButton(int Level, ButtonWidget Button);

    /// <summary>
    /// A track of levels: its stored key, the first level number it counts as open, its level-select
    /// buttons, and the scene of its first level (the later tracks are played once that scene is built).
    /// </summary>
    private sealed record Track(string Key, int Initial, Func<Scene, IEnumerable<LevelButton>> Buttons, string? FirstLevel)
    {
        public static readonly Track[] All =
        {
            new("Level", 1, s => s.FindComponents<LevelManagerUnlocked>().Select(b => new LevelButton(b.Level, Widget(b))), null),
            new("LevelNew", 16, s => s.FindComponents<LevelManagerUnlocked1>().Select(b => new LevelButton(b.LevelNew, Widget(b))), "harbour"),
            new("LevelNew2", 21, s => s.FindComponents<LevelManagerUnlocked2>().Select(b => new LevelButton(b.LevelNew2, Widget(b))), "depot"),
        };

        private static ButtonWidget Widget(Component c) => c.GetComponent<ButtonWidget>() ?? throw new InvalidOperationException($"{c} has no button");
    }
}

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

    [Fact]
    public void The_whole_game_played_on_one_settings_file_unlocks_every_level_of_each_track_it_finished()
    {
        using var run = NewRun();
        run.Load(MainMenu);
        run.Step(30);
        run.Click(run.Scene.FindComponents<BackButton>().Single(b => b.nextLevel == LevelMenu).Owner);
        run.Step();
        Assert.Equal(LevelMenu, run.Scene.Name);

        var finished = new List<Track>();
        foreach (var track in Track.All)
        {
            var first = track.Buttons(run.Scene).MinBy(b => b.Level);
            Assert.NotNull(first);
            run.Click(first.Button.Owner);
            run.Step();
            var level = run.Scene.Name;
            if (!File.Exists(TrackPath(level)))
            {
                // This track's levels have no walkthroughs yet: it is left unplayed.
                run.Load(LevelMenu);
                run.Step();
                continue;
            }

            var played = new List<string>();
            while (File.Exists(TrackPath(run.Scene.Name)) && !played.Contains(run.Scene.Name))
            {
                var name = run.Scene.Name;
                played.Add(name);
                var walk = Walk(run, name);
                Assert.True(walk.Next != null, $"the game stopped in {name}: {Describe(run)}");
            }

            Assert.True(run.Scene.Name is LevelMenu or MainMenu,
                $"the {track.Key} track went {string.Join(" > ", played)} and stopped in {run.Scene.Name}, which has no walkthrough");
            finished.Add(track);
            if (run.Scene.Name != LevelMenu)
            {
                run.Load(LevelMenu);
            }

            run.Step();
        }

        Assert.Contains(Track.All[0], finished);

        // A fresh start of the game on the same settings file shows the same progress.
        using var again = new HeadlessRun(GameContent.Root, GameContent.ScriptAssemblies, run.PrefsPath);
        again.Load(LevelMenu);
        again.Step();
        foreach (var track in Track.All)
        {
            var buttons = track.Buttons(again.Scene).ToList();
            Assert.NotEmpty(buttons);
            var done = finished.Contains(track);
            if (done)
            {
                Assert.True(again.Host.Prefs.GetInt(track.Key, 0) >= buttons.Max(b => b.Level), $"\"{track.Key}\" stored as {again.Host.Prefs.GetInt(track.Key, 0)}");
            }

            foreach (var b in buttons)
            {
                var open = done || b.Level <= track.Initial;
                Assert.True(open == b.Button.interactable, $"the {track.Key} button of level {b.Level} is {(b.Button.interactable ? "open" : "locked")}");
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

    /// <summary>A track of levels: its stored key, the first level it counts as open, and its level-select buttons.</summary>
    private sealed record Track(string Key, int Initial, Func<Scene, IEnumerable<LevelButton>> Buttons)
    {
        public static readonly Track[] All =
        {
            new("Level", 1, s => s.FindComponents<LevelManagerUnlocked>().Select(b => new LevelButton(b.Level, Widget(b)))),
            new("LevelNew", 16, s => s.FindComponents<LevelManagerUnlocked1>().Select(b => new LevelButton(b.LevelNew, Widget(b)))),
            new("LevelNew2", 21, s => s.FindComponents<LevelManagerUnlocked2>().Select(b => new LevelButton(b.LevelNew2, Widget(b)))),
        };

        private static ButtonWidget Widget(Component c) => c.GetComponent<ButtonWidget>() ?? throw new InvalidOperationException($"{c} has no button");
    }
}

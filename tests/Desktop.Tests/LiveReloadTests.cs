/*
 * Tries LiveReload and ContentWatcher on real files in a temporary content folder. The constructor
 * writes the build list and a first room, each test saves a changed room over it, and Dispose
 * removes the folder. Two tests call Reload directly and so need no word from the file system; the
 * last waits for the watcher itself.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

/// <summary>Saving a level file while the game runs: the scene comes back as saved, or stays as it was with the save's problems shown.</summary>
public sealed class LiveReloadTests : IDisposable
{
    /// <summary>
    /// The tests edit this text with Replace, so the fragments they look for must stay spelled as
    /// they are here; one that is not found would leave the save unchanged.
    /// </summary>
    private const string Room = """
        { "objects": [
          { "id": "floor", "position": [0, -0.1, 0], "scale": [10, 0.2, 10], "components": [ { "type": "BoxCollider" } ] },
          { "id": "player", "tag": "Player", "position": [1, 0, 2] }
        ] }
        """;

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "sortie-reload-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> notes = new();

    public LiveReloadTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "build.json"), """{ "scenes": ["room"] }""");
        Save(Room);
    }

    [Fact]
    public void A_saved_scene_comes_back_as_saved_with_the_player_where_it_stood_and_the_store_kept()
    {
        using var run = new HeadlessRun(content, GameContent.ScriptAssemblies, Path.Combine(content, "prefs.json"));
        run.Load("room");
        run.Host.Prefs.SetInt("LevelNew", 17);
        // Moved off the saved place (1, 0, 2), so that a kept position can be told from one read
        // again from the file.
        run.Move("player", new Vector3(4, 0, -3));
        run.Step(3);
        using var reload = new LiveReload(content, notes.Add);

        Save(Room.Replace("""{ "id": "player",""", """{ "id": "lamp", "position": [0, 2.5, 0] }, { "id": "player","""));
        var reloaded = reload.Reload(run.Host, "room.json");

        Assert.True(reloaded, string.Join("\n", notes));
        Assert.True(run.Has("lamp"));
        Assert.Equal(new Vector3(4, 0, -3), run.Object("player").Position);
        Assert.Equal(17, run.Host.Prefs.GetInt("LevelNew", 0));
        Assert.Empty(reload.Problems);
        Assert.Contains("room.json saved: scene room reloaded", notes);
    }

    [Fact]
    public void A_save_with_problems_is_refused_with_file_and_line_and_the_old_scene_goes_on_until_a_save_mends_it()
    {
        using var run = new HeadlessRun(content, GameContent.ScriptAssemblies, Path.Combine(content, "prefs.json"));
        run.Load("room");
        // Held for comparison by reference: a refused save must leave this very scene object, and
        // an accepted one must replace it.
        var before = run.Scene;
        using var reload = new LiveReload(content, notes.Add);

        // The JSON stays well formed; only the component's type name is unknown.
        Save(Room.Replace("""{ "type": "BoxCollider" }""", """{ "type": "BoxColider" }"""));

        Assert.False(reload.Reload(run.Host, "room.json"));
        Assert.Same(before, run.Scene);
        var problem = Assert.Single(reload.Problems);
        // The floor is the first object and stands on the second line of Room, hence :2 and
        // objects[0].
        Assert.Matches(@"scenes/room\.json:2 objects\[0\]\.components\[0\].*BoxColider", problem);
        run.Step(2);

        Save(Room);
        Assert.True(reload.Reload(run.Host, "room.json"));
        Assert.NotSame(before, run.Scene);
        Assert.Empty(reload.Problems);
    }

    [Fact]
    public void The_watcher_tells_of_a_saved_file_once()
    {
        // The watcher has to exist before the save, or it would miss it.
        using var watcher = new ContentWatcher(content);

        Save(Room.Replace("[1, 0, 2]", "[2, 0, 2]"));

        // A bounded wait for the file system's word, not a measure of speed.
        string? changed = null;
        // At most 500 tries of 20 ms, about 10 seconds, ending at the first change.
        for (var waited = 0; changed == null && waited < 10_000; waited += 20)
        {
            Thread.Sleep(20);
            changed = watcher.TakeChange();
        }

        Assert.NotNull(changed);
        Assert.EndsWith("room.json", changed);
        // A single save can raise several file events, so late ones get time to arrive before the
        // second look.
        Thread.Sleep(300);
        Assert.Null(watcher.TakeChange());
    }

    /// <summary>
    /// Runs after the test's own using variables are disposed, so the game and watchers have let go
    /// of the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(content, recursive: true);

    private void Save(string scene) => File.WriteAllText(Path.Combine(content, "scenes", "room.json"), scene);
}

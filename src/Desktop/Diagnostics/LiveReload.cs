using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// Reloads the scene being played when one of its level files is saved (<c>--watch</c>). A file with
/// problems is not loaded: its problems stay on screen with file and line until a save mends them,
/// and the game goes on with the scene it had.
/// </summary>
public sealed class LiveReload : IDisposable
{
    private readonly ContentWatcher watcher;
    private readonly Action<string> note;
    private IReadOnlyList<string> problems = Array.Empty<string>();

    public LiveReload(string contentRoot, Action<string> note)
    {
        watcher = new ContentWatcher(contentRoot);
        this.note = note;
    }

    /// <summary>What the latest save that could not be loaded got wrong; empty once the level loads.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>Reloads the scene if a file was saved since the last frame; true when it did.</summary>
    public bool Update(GameHost host)
    {
        var saved = watcher.TakeChange();
        return saved != null && Reload(host, Path.GetFileName(saved));
    }

    /// <summary>Loads the current scene anew after <paramref name="saved"/> changed.</summary>
    public bool Reload(GameHost host, string saved)
    {
        try
        {
            host.ReloadScene();
            problems = Array.Empty<string>();
            note($"{saved} saved: scene {host.Scene.Name} reloaded");
            return true;
        }
        catch (LevelDataException e)
        {
            problems = e.Problems;
            note($"{saved} saved: scene {host.Scene.Name} kept, the new level data has {e.Problems.Count} problem(s)");
            foreach (var p in e.Problems)
            {
                note("  " + p);
            }

            return false;
        }
        catch (IOException e)
        {
            // Still being written, or gone for a moment: the next save tries again.
            note($"{saved} saved: it could not be read yet ({e.Message})");
            return false;
        }
    }

    public void Dispose() => watcher.Dispose();
}

namespace Sortie.Host;

/// <summary>
/// Tells when a level file under the content folder was saved: a scene, template or state machine.
/// Editors often write a file in several steps, so a change counts once the file has been quiet for
/// a moment.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(150);

    private readonly FileSystemWatcher watcher;
    private readonly object gate = new();
    private DateTime lastChange;
    private string? changed;

    public ContentWatcher(string root)
    {
        watcher = new FileSystemWatcher(root, "*.json")
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
        };
        watcher.Changed += OnChange;
        watcher.Created += OnChange;
        watcher.Renamed += OnChange;
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>The file saved since the last call, once it has been quiet for a moment; none otherwise.</summary>
    public string? TakeChange()
    {
        lock (gate)
        {
            if (changed == null || DateTime.UtcNow - lastChange < Quiet)
            {
                return null;
            }

            var path = changed;
            changed = null;
            return path;
        }
    }

    public void Dispose() => watcher.Dispose();

    private void OnChange(object sender, FileSystemEventArgs e)
    {
        lock (gate)
        {
            changed = e.FullPath;
            lastChange = DateTime.UtcNow;
        }
    }
}

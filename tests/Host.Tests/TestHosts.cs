namespace Sortie.Host.Tests;

/// <summary>Hosts over an empty content folder of their own, for levels built in code.</summary>
internal static class TestHosts
{
    // Every folder these tests name lives under one folder of the test run, made only when a test
    // writes a file there (a saved setting) and gone when the run ends.
    private static readonly Lazy<string> RunFolder = new(() => Path.Combine(Path.GetTempPath(), "sortie-host-tests-" + Guid.NewGuid().ToString("N")));

    /// <summary>Removes every folder the run's tests made; the run calls it as it ends.</summary>
    public static void DeleteRunFolder()
    {
        if (!RunFolder.IsValueCreated)
        {
            return;
        }

        try
        {
            if (Directory.Exists(RunFolder.Value))
            {
                Directory.Delete(RunFolder.Value, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A folder of its own for one test, not made until something is written to it; removed with the rest when the test run ends.</summary>
    public static string Folder() => Path.Combine(RunFolder.Value, Guid.NewGuid().ToString("N"));

    public static GameHost New()
    {
        var dir = Folder();
        return new GameHost(new HostOptions { ContentRoot = dir, PrefsPath = Path.Combine(dir, "prefs.json") });
    }

    public static void Frames(this GameHost host, int n, float dt = 0.02f)
    {
        for (var i = 0; i < n; i++)
        {
            host.Step(dt);
        }
    }

    public static (SceneObject Object, T Script) Spawn<T>(this GameHost host, string name = "thing", bool active = true, string? tag = null)
        where T : Component, new()
    {
        var o = host.Scene.CreateObject(name);
        if (tag != null)
        {
            o.Tag = tag;
        }

        if (!active)
        {
            o.SetActive(false);
        }

        return (o, o.AddComponent<T>());
    }
}

/// <summary>Writes down every event it gets, with the frame it came in.</summary>
internal class Recorder : Script
{
    public readonly List<string> Events = new();

    public Action? EachFrame;

    protected override void OnLoad() => Events.Add("load");

    protected override void OnStart() => Events.Add("start");

    protected override void OnFrame()
    {
        Events.Add("frame");
        EachFrame?.Invoke();
    }

    protected override void OnAfterFrame() => Events.Add("after");

    protected override void OnDestroyed() => Events.Add("destroy");

    public void Note(string what) => Events.Add(what);

    public IEnumerator<Wait> Steps(float wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Note($"step{i}@{Host.Time.Frame}");
            yield return Wait.Seconds(wait);
        }

        Note($"end@{Host.Time.Frame}");
    }

    public IEnumerator<Wait> Failing()
    {
        Note("before");
        yield return Wait.NextFrame;
        throw new InvalidOperationException("the fuse box is gone");
    }
}

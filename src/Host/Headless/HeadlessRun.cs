using System.Numerics;
using System.Reflection;

namespace Sortie.Host;

/// <summary>
/// The game without a window: a host stepped with a fixed frame time, its input scripted frame by
/// frame, its objects, texts, log and sounds read back. The settings store lives in a folder of its
/// own unless a path is given. A run has a frame budget, so a test that waits for something that
/// never happens fails instead of hanging.
/// </summary>
public sealed class HeadlessRun : IDisposable
{
    private readonly string? ownFolder;
    private readonly List<string> failures = new();
    private long framesRun;

    public HeadlessRun(string contentRoot, IEnumerable<Assembly> scripts, string? prefsPath = null, float dt = 1f / 60f, int seed = 1, IUrlOpener? urls = null, string? contentName = null)
    {
        if (prefsPath == null)
        {
            ownFolder = Path.Combine(Path.GetTempPath(), "sortie-run-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(ownFolder);
            prefsPath = Path.Combine(ownFolder, "prefs.json");
        }

        Dt = dt;
        Host = new GameHost(new HostOptions
        {
            ContentRoot = contentRoot,
            ContentName = contentName,
            PrefsPath = prefsPath,
            ScriptAssemblies = scripts.ToArray(),
            Seed = seed,
            Urls = urls,
        });
        Host.Failed += failures.Add;
        Host.Audio.KeepsHistory = true;
    }

    /// <summary>The content folder (the one holding build.json) in the folder given or the nearest one above it.</summary>
    public static string FindContent(string startFolder)
    {
        for (var dir = new DirectoryInfo(startFolder); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("the content folder was not found above " + startFolder);
    }

    public GameHost Host { get; }

    public Scene Scene => Host.Scene;

    /// <summary>Real seconds per frame.</summary>
    public float Dt { get; set; }

    /// <summary>The most frames this run may step before it fails.</summary>
    public long FrameBudget { get; set; } = 200_000;

    public string PrefsPath => Host.Prefs.Path;

    public Scene Load(string scene) => Host.LoadScene(scene);

    public Scene LoadText(string json) => Host.LoadSceneFromText(json);

    // ---- stepping ----------------------------------------------------------------------------

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (++framesRun > FrameBudget)
            {
                throw new InvalidOperationException($"the run went past its budget of {FrameBudget} frames");
            }

            Host.Step(Dt);
        }
    }

    /// <summary>Steps frames until at least this many real seconds have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt - 1e-4f));

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/> frames.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Step();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new InvalidOperationException($"the condition did not come true within {maxFrames} frames");
    }

    // ---- input -------------------------------------------------------------------------------

    public void Hold(InputAction action) => Host.Input.SetAction(action, true);

    public void Release(InputAction action) => Host.Input.SetAction(action, false);

    public void HoldKey(Key key) => Host.Input.SetKey(key, true);

    public void ReleaseKey(Key key) => Host.Input.SetKey(key, false);

    /// <summary>The key goes down in the next frame and up in the frame after.</summary>
    public void TapKey(Key key)
    {
        Host.Input.SetKey(key, true);
        Step();
        Host.Input.SetKey(key, false);
    }

    /// <summary>The action goes down in the next frame and up in the frame after.</summary>
    public void Tap(InputAction action)
    {
        Hold(action);
        Step();
        Release(action);
    }

    public void SetAxis(string axis, float value) => Host.Input.SetAxis(axis, value);

    /// <summary>Clicks a button widget as the pointer would: down on it in one frame, up in the next.</summary>
    public void Click(SceneObject button)
    {
        var center = Host.Ui.RectOf(button).Center;
        Host.Input.SetPointer(center, true);
        Step();
        Host.Input.SetPointer(center, false);
        Step();
    }

    // ---- reading back ------------------------------------------------------------------------

    public SceneObject Object(string idOrName) => Scene.Find(idOrName) ?? throw new KeyNotFoundException($"no object '{idOrName}' in {Scene.Name}");

    public T Get<T>(string idOrName) where T : class =>
        Object(idOrName).GetComponent<T>() ?? throw new KeyNotFoundException($"'{idOrName}' has no {typeof(T).Name}");

    public bool Has(string idOrName) => Scene.Find(idOrName) != null;

    public string Text(string idOrName) => Get<TextLabel>(idOrName).text;

    public IReadOnlyList<LogLine> Log => Host.Log.Lines;

    public IEnumerable<string> Errors => Host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>Every failed handler, operation or sequence step so far, each repeat too (the log writes a repeat once).</summary>
    public IReadOnlyList<string> Failures => failures;

    public IReadOnlyList<SoundRecord> Sounds => Host.Audio.History;

    /// <summary>Puts an object somewhere at once (a body walked or thrown into a volume).</summary>
    public void Move(string idOrName, Vector3 position) => Object(idOrName).Position = position;

    public void Dispose()
    {
        if (ownFolder != null)
        {
            try
            {
                Directory.Delete(ownFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

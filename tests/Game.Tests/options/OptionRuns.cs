using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>
/// Runs that share one settings folder, so a test can quit the game and start it again and see
/// what was kept. The folder goes when the fixture is disposed.
/// </summary>
public sealed class OptionRuns : IDisposable
{
    public OptionRuns()
    {
        Folder = Path.Combine(Path.GetTempPath(), "sortie-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string PrefsPath => Path.Combine(Folder, "prefs.json");

    public string OptionsPath => Path.Combine(Folder, GameOptions.FileName);

    /// <summary>A fresh start of the game in that scene, a couple of frames in.</summary>
    public HeadlessRun Start(string scene)
    {
        var run = GameRuns.New(PrefsPath);
        run.Load(scene);
        run.Step(2);
        return run;
    }

    /// <summary>Pauses a level with Escape and opens its options screen with the pause panel's button.</summary>
    public static void OpenOptions(HeadlessRun run)
    {
        run.TapKey(Key.Escape);
        run.Step();
        run.Click(run.Object("pause/optionsButton"));
        run.Step();
        Assert.True(run.Object("pause/options").ActiveSelf);
    }

    public static Camera Eye(HeadlessRun run) => run.Scene.MainCamera!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

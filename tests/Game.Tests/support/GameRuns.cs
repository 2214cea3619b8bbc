using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>Headless runs of the game over the shipped content folder.</summary>
public static class GameRuns
{
    public static readonly IReadOnlyList<System.Reflection.Assembly> Scripts = ScriptAssemblies.All;

    /// <summary>The game's scripts and the small recording scripts of these tests.</summary>
    public static readonly System.Reflection.Assembly[] ScriptsAndProbes = Scripts.Append(typeof(GameRuns).Assembly).ToArray();

    /// <summary>The repository's content folder.</summary>
    public static string ContentRoot { get; } = HeadlessRun.FindContent(AppContext.BaseDirectory);

    public static HeadlessRun New(string? prefsPath = null, float dt = 1f / 50f, IUrlOpener? urls = null) => new(ContentRoot, ScriptsAndProbes, prefsPath, dt, urls: urls);

    /// <summary>A run with a scene of the content folder loaded.</summary>
    public static HeadlessRun Scene(string name, float dt = 1f / 50f, IUrlOpener? urls = null)
    {
        var run = New(dt: dt, urls: urls);
        run.Load(name);
        return run;
    }

    /// <summary>Accepts the terms on the consent dialog of the main menu, as a new player does before playing.</summary>
    public static void AcceptTerms(HeadlessRun run) => run.Click(run.Object(Sortie.Platform.ConsentDialogs.AcceptButtonName));

    /// <summary>A run with a small level given as text.</summary>
    public static HeadlessRun Inline(string json, float dt = 1f / 50f)
    {
        var run = New(dt: dt);
        run.LoadText(json);
        return run;
    }
}

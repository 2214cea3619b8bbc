using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// Plays a level's walkthrough (content/tracks/NAME.track) headless against its saved file, away
/// from the window's frame, and tells whether the run still reaches the level's next scene.
/// </summary>
public sealed class WalkthroughCheck
{
    private readonly Task<WalkthroughVerdict> run;

    private WalkthroughCheck(Task<WalkthroughVerdict> run) => this.run = run;

    /// <summary>The level has a walkthrough to play.</summary>
    public static bool Exists(string contentRoot, string scene) => File.Exists(TrackPath(contentRoot, scene));

    /// <summary>Starts the walkthrough away from the window's frame; whatever ends it comes back as its verdict, never into the window.</summary>
    public static WalkthroughCheck Start(string contentRoot, string scene) => new(Task.Run(() =>
    {
        try
        {
            return Play(contentRoot, scene);
        }
        catch (Exception e)
        {
            return Failed($"the walkthrough of {scene} stopped: {OneLine.Escape(e.Message)}");
        }
    }));

    /// <summary>The verdict, waiting for the run to end.</summary>
    public WalkthroughVerdict Finish() => run.Result;

    /// <summary>The verdict once the run has ended; null while it goes on.</summary>
    public WalkthroughVerdict? Verdict => run.IsCompleted ? run.Result : null;

    /// <summary>Plays the walkthrough to its last frame or until another scene loads, and says which.</summary>
    public static WalkthroughVerdict Play(string contentRoot, string scene)
    {
        try
        {
            var playback = new TrackPlayback(InputTrack.Load(TrackPath(contentRoot, scene)));
            using var headless = new HeadlessRun(contentRoot, GameContent.ScriptAssemblies);
            headless.Load(scene);
            var start = headless.Scene;
            for (var frame = 1; frame <= playback.LastFrame; frame++)
            {
                playback.Play(headless.Host, frame);
                if (headless.Scene != start && headless.Scene.Name == scene)
                {
                    return Failed($"the walkthrough of {scene} fails the level now: it starts again at frame {frame}");
                }

                if (headless.Scene != start)
                {
                    return new WalkthroughVerdict(true, $"the walkthrough of {scene} still reaches {headless.Scene.Name} (frame {frame} of {playback.LastFrame})");
                }
            }

            return Failed($"the walkthrough of {scene} no longer finishes the level: still in {scene} at its last frame, {playback.LastFrame}");
        }
        catch (Exception e) when (e is InputTrackException or LevelDataException or IOException)
        {
            return Failed($"the walkthrough of {scene} could not be played: {OneLine.Escape(e.Message)}");
        }
    }

    private static WalkthroughVerdict Failed(string words) => new(false, words);

    private static string TrackPath(string contentRoot, string scene) => Path.Combine(contentRoot, "tracks", scene + ".track");
}

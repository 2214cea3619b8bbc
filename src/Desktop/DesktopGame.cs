/*
 * Runs one session of the desktop game, from parsed command-line options to a process exit code.
 * The public Run opens what the options name (input track, recording file) before any window
 * exists, then hands over to the private Run, which opens the window, wires host, audio and
 * renderer together and loads the first scene. Play then loops over the frames, polling input,
 * stepping either the game or the level editor, and drawing the overlay on top, until something
 * ends the run. Its counts come back through out parameters and are written to the log as a
 * summary.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// The game in its window: the host stepped once a frame, the keyboard and mouse (or an input track)
/// read before each step, the renderer drawing during it, and the log file kept up to date.
/// </summary>
public static class DesktopGame
{
    /// <summary>
    /// The size the window opens at; Play reads the real size back every frame, so later resizes
    /// are followed.
    /// </summary>
    public const int StartWidth = 1280;
    public const int StartHeight = 720;

    /// <summary>Each frame of a run with a set number of frames lasts exactly this long, so smoke runs play the same every time.</summary>
    public const float FixedFrame = 1f / 60f;

    /// <summary>The longest step a slow frame may take; beyond it the game slows down rather than jumping.</summary>
    public const float LongestFrame = 0.1f;

    /// <summary>Frames at the start of a run that settle in (fonts rendered, sounds read) before the allocations per frame are counted.</summary>
    private const int WarmUp = 60;

    /// <summary>
    /// Returns 0 after a completed run, 2 when a path given in the options cannot be used, 1 when
    /// the window, the scene or the run itself fails, and DisplayCheck.NoDisplayExit without a
    /// display. Refused paths are reported on standard error only, because the log is not open yet.
    /// </summary>
    public static int Run(CommandLine options)
    {
        InputTrack? track = null;
        if (options.InputPath != null)
        {
            try
            {
                track = InputTrack.Load(options.InputPath);
            }
            catch (InputTrackException e)
            {
                Console.Error.WriteLine("Sortie: " + e.Message);
                return 2;
            }
        }

        // A using variable cannot be assigned later, and the track is set inside the try above, so
        // this second name takes over its disposal. A null track is simply skipped.
        using var playing = track;
        if (options.PrefsPath != null && PrefsStore.Refusal(options.PrefsPath) is string refused)
        {
            Console.Error.WriteLine("Sortie: " + refused);
            return 2;
        }

        StreamWriter? recording = null;
        if (options.RecordPath != null)
        {
            try
            {
                // Replaces an existing file and writes UTF-8 without a byte order mark. The file
                // is created before the window opens, so a run that fails to start still leaves it
                // emptied.
                recording = new StreamWriter(options.RecordPath, append: false, new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"Sortie: the input track cannot be written to {OneLine.Escape(options.RecordPath)}: {OneLine.Escape(e.Message)}");
                return 2;
            }
        }

        using var recordingFile = recording;

        // Opened outside the try so that the catch below can still write to the log. By then the
        // inner Run has unwound and disposed its window, audio and renderer.
        using var log = RunLog.Open(RunLog.DefaultPath(), options.Arguments);
        using var stop = new StopSignals();
        try
        {
            return Run(options, track, recording, log, stop);
        }
        catch (Exception e)
        {
            // The player gets one sentence; the log gets the whole story.
            log.Note("the game stopped on an unexpected error: " + e);
            Console.Error.WriteLine($"Sortie stopped on an unexpected error: {e.Message} (details are in {log.Path})");
            return 1;
        }
    }

    /// <summary>
    /// The using declarations here are released in reverse order: input and recorder go first, then
    /// renderer, audio and window, and the display hold last. Keep new resources below whatever
    /// they depend on.
    /// </summary>
    private static int Run(CommandLine options, InputTrack? track, TextWriter? recording, RunLog log, StopSignals stop)
    {
        // Routed before the window is opened, so that messages the library gives while opening it
        // reach the log as well.
        LibraryLog.Route(log.Note);

        // Held until the window has closed: see DisplayCheck.
        using var display = DisplayCheck.Hold(out var noDisplay);
        if (display == null)
        {
            Console.Error.WriteLine(noDisplay);
            log.Note("no graphical display could be opened; the game did not start: " + noDisplay);
            return DisplayCheck.NoDisplayExit;
        }

        using var window = GameWindow.Open(StartWidth, StartHeight, "Sortie", unpaced: options.Frames != null);
        if (!window.Ready)
        {
            Console.Error.WriteLine("Sortie: the game window could not be opened.");
            log.Note("the window could not be opened");
            return 1;
        }

        // Wording for the log only: a refresh rate of 0 or less is reported as 60 fps, while the
        // next line still shows the raw figure.
        var pace = options.Frames != null ? "unpaced" : $"paced at {(window.RefreshRate > 0 ? window.RefreshRate : 60)} fps";
        log.Note($"window {window.Width}x{window.Height}, OpenGL {window.GraphicsVersion}, display refresh {window.RefreshRate} Hz, {pace}");

        var root = GameContent.Root;
        using var audio = new RaylibAudio(root, log.Note);
        var notice = new ErrorNotice();
        var host = new GameHost(new HostOptions
        {
            ContentRoot = root,
            ContentName = GameContent.Name,
            PrefsPath = options.PrefsPath ?? PrefsStore.DefaultPath(),
            ScriptAssemblies = GameContent.ScriptAssemblies,
            Audio = audio,
            Urls = new UrlOpener(log.Note, tell: notice.Tell),
        });

        host.ImageEffectsSupported = GameWindow.DrawsOffscreen;

        // Copies each host log line to the file; an error also raises the notice, whose count
        // appears in the exit summary.
        void Heard(LogLine line)
        {
            log.Write(line);
            if (line.Level == LogLevel.Error)
            {
                notice.Raise();
            }
        }

        // Building the host may already have logged lines, and nothing was subscribed then. They
        // are replayed through the same handler before it is attached, so early errors raise the
        // notice too and no line is handled twice.
        foreach (var line in host.Log.Lines)
        {
            Heard(line);
        }

        host.Log.Written += Heard;
        using var renderer = new RaylibRenderer(host, window, root, notice, log.Note);
        host.Renderer = renderer;

        // A scene named in the options wins; otherwise the first entry of the build list is used,
        // and an empty list leaves null, which ends the run with exit code 1.
        var start = options.Scene ?? (host.Content.Build.Count > 0 ? host.Content.Build[0] : null);
        if (start == null)
        {
            Console.Error.WriteLine($"Sortie: {GameContent.Name}/build.json lists no scenes, so there is nothing to start.");
            log.Note("no scene to start: the build list is empty");
            return 1;
        }

        var times = new RunTimes();
        try
        {
            var loading = Stopwatch.StartNew();
            host.LoadScene(start);
            times.FirstLoad = loading.Elapsed.TotalMilliseconds;
        }
        catch (LevelDataException e)
        {
            Console.Error.WriteLine($"Sortie: the scene '{OneLine.Escape(start)}' cannot be loaded:");
            foreach (var p in e.Problems)
            {
                Console.Error.WriteLine("  " + OneLine.Escape(p));
                log.Note("cannot load: " + p);
            }

            return 1;
        }

        if (options.Watch)
        {
            log.Note($"watching {root} for saved level files");
        }

        // Created only once the scene has loaded; the recorder is given the starting scene's name
        // along with the writer.
        using var recorder = recording != null ? new TrackRecorder(recording, start) : null;
        using var input = new RaylibInput(track, recorder, log.Note);
        var frames = Play(host, window, renderer, input, options, log, stop, times, out var seconds, out var modelsDrawn, out var draws, out var allocated);
        if (recorder != null)
        {
            // Finish comes before Failure is read. A failed recording is reported in the log and
            // on standard error, but the exit code stays 0.
            recorder.Finish();
            if (recorder.Failure is { } failure)
            {
                log.Note($"warning: the input track could not be written to {options.RecordPath}: {failure}");
                Console.Error.WriteLine($"Sortie: the input track could not be written to {options.RecordPath}: {failure}");
            }
            else
            {
                log.Note("input track recorded to " + options.RecordPath);
            }
        }

        // Math.Max guards against a run of no frames, which happens when the window is already
        // asked to close before the loop begins. For example, 600 frames in 10.00 s print as 60.0
        // fps, and 3000 models over them as 5 a frame.
        log.Note(string.Create(CultureInfo.InvariantCulture, $"frames {frames} in {seconds:0.00} s: {(seconds > 0 ? frames / seconds : 0):0.0} fps, {modelsDrawn / Math.Max(frames, 1):0} models drawn a frame in {draws / Math.Max(frames, 1):0} draws, {allocated:0} bytes allocated a frame after the first {WarmUp}; frame times after the first second: {times.Summary()}"));
        log.Note(renderer.InterfaceSummary);
        foreach (var level in times.Levels())
        {
            log.Note("level " + level);
        }

        log.Note($"scene at exit {host.Scene.Name}; errors {notice.Errors}; voices started on the device {audio.Started}");
        host.WriteRepeatedFailures();
        log.Note(RunSummary.Sounds(host.Audio.PlayCounts));
        log.Note(RunSummary.Texts(host));
        return 0;
    }

    private static int Play(GameHost host, GameWindow window, RaylibRenderer renderer, RaylibInput input, CommandLine options, RunLog log, StopSignals stop, RunTimes times, out double seconds, out double modelsDrawn, out double draws, out double allocated)
    {
        // Starts as null so that the first frame logs the starting scene; after that a line is
        // written whenever the host holds a different Scene object.
        Scene? noted = null;
        using var reload = options.Watch ? new LiveReload(host.Content.Root, log.Note) : null;
        var overlay = new DesignerOverlay(options.Overlay);
        // The renderer calls this back while drawing, which puts the volumes under the interface;
        // the panels are drawn separately by overlay.Draw after the step.
        renderer.OverLevel = overlay.DrawVolumes;
        var edit = new EditSession(host, renderer, overlay, log.Note, start: options.Edit, switchable: options.Watch);
        var frame = 0;
        modelsDrawn = 0;
        draws = 0;
        long allocatedBefore = 0;
        var profile = options.Profile ? new FrameProfile(WarmUp) : null;
        renderer.Profile = profile;
        renderer.ShadowsForced = options.Shadows;
        var follower = new WindowFollower(options.Frames != null, window.RefreshRate, log.Note);
        var watch = Stopwatch.StartNew();
        while (!window.CloseRequested)
        {
            frame++;
            times.FrameStarted(host.Scene);
            profile?.BeginFrame();
            // The baseline is taken as frame 61 starts, so a run of 100 frames averages over the
            // last 40. A run of 60 or fewer reports 0.
            if (frame == WarmUp + 1)
            {
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }

            if (host.Scene != noted)
            {
                noted = host.Scene;
                log.Note($"scene {noted.Name} loaded ({noted.Objects.Count} objects)");
            }

            if (window.Resized())
            {
                log.Note($"window resized to {window.Width}x{window.Height}");
            }

            // Kept at 1 or more, so the interface is never given a zero size to lay out in.
            host.Ui.ScreenWidth = Math.Max(window.Width, 1);
            host.Ui.ScreenHeight = Math.Max(window.Height, 1);
            // The second argument is true only while the game, not the editor, is running with its
            // time scale at zero or below.
            var hands = input.Poll(edit.InputFor, !edit.Editing && host.Time.Scale <= 0f, frame);
            var playing = edit.Follow(hands);
            follower.Follow(host.Window, input.FullscreenPressed);

            // A counted or recorded run steps exactly 1/60 s a frame, so its track plays back the same.
            var dt = options.Frames != null || options.RecordPath != null ? FixedFrame : Math.Clamp(window.FrameTime, 0f, LongestFrame);
            // Saved level files are not reloaded while an editor exists.
            if (edit.Editor == null)
            {
                reload?.Update(host);
            }

            if (input.OverlayPressed)
            {
                overlay.Toggle();
                log.Note(overlay.Visible ? "designer's overlay shown (F3)" : "designer's overlay hidden (F3)");
            }

            // The frame must be open before the step, since the renderer draws during it.
            GameWindow.BeginFrame();
            if (playing)
            {
                host.Step(dt);
            }
            else
            {
                // Relies on Follow returning false only when there is an editor; otherwise this
                // would throw on null.
                edit.Editor!.Frame(hands, dt);
            }

            // Given the window's measured frame time rather than dt, so the status panel shows
            // real timing even in fixed-step runs.
            overlay.Draw(host, window.FrameTime, reload?.Problems ?? Array.Empty<string>());
            if (edit.Editing)
            {
                edit.Editor!.DrawOver();
            }

            modelsDrawn += renderer.ModelsDrawn;
            draws += renderer.ModelDraws;
            // Decided once, before the frame is presented, so the screenshot is taken from the
            // finished picture and the last frame still goes through EndFrame. Without a frame
            // limit the first comparison is against null and stays false.
            var last = frame == options.Frames || host.QuitRequested || window.CloseRequested || stop.Reason != null || GameWindow.Lost;
            if (last && options.ScreenshotPath != null)
            {
                log.Note(Screenshot.Save(options.ScreenshotPath, frame));
            }

            GameWindow.EndFrame();
            // Ends the profile's last part, which also closes the frame's total, so it has to
            // follow EndFrame.
            profile?.End(FrameProfile.Part.Screen);
            if (last)
            {
                break;
            }
        }

        // Counted before anything is written about the run, so that only the frames' own allocations show.
        allocated = frame > WarmUp ? (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)(frame - WarmUp) : 0;
        seconds = watch.Elapsed.TotalSeconds;
        times.Stopped();
        edit.Editor?.Finish();
        // At most one cause is logged, with a stop signal taking precedence over a lost window,
        // and that over a close request. Reaching the frame limit or the game's own quit adds no
        // line here.
        if (stop.Reason != null)
        {
            log.Note($"stopped by {stop.Reason}");
        }
        else if (GameWindow.Lost)
        {
            log.Note($"the window was lost (the display reported error {XErrorTrap.FirstError}); the run ends");
        }
        else if (window.CloseRequested)
        {
            log.Note("the window was closed");
        }

        if (profile != null)
        {
            log.Note(profile.Summary());
        }

        return frame;
    }
}

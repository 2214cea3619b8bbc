namespace Sortie.Host;

/// <summary>
/// Our stand-in for the 3D engine: it owns the frame, the clock, the input, the audio, the loaded
/// scene and the settings store. The desktop loop and every test step it the same way, one frame of
/// <c>dt</c> real seconds at a time, with <see cref="Step"/>.
/// </summary>
public sealed class GameHost
{
    private const int MaxPhysicsStepsPerFrame = 8;
    private readonly IUrlOpener? urls;
    private double physicsClock;
    private readonly FailureLog failures;
    private PendingLoad? pendingLoad;

    public GameHost(HostOptions options)
    {
        Options = options;
        Log = new HostLog();
        failures = new FailureLog(Log);
        Time = new HostTime();
        Input = new HostInput();
        Sequences = new SequenceRunner(this);
        ClassValues = new ClassValues();
        Random = new HostRandom(options.Seed);
        Audio = new AudioService(this, options.Audio);
        Ui = new InterfaceService(this);
        Prefs = new PrefsStore(options.PrefsPath, Log);
        Content = new ContentLibrary(this, options.ContentRoot, options.ScriptAssemblies, options.ContentName);
        urls = options.Urls;
        Scene = new Scene(this, "(empty)", -1);
        Scene.Begin();
    }

    public HostOptions Options { get; }

    public HostLog Log { get; }

    public HostTime Time { get; }

    public HostInput Input { get; }

    public SequenceRunner Sequences { get; }

    public ClassValues ClassValues { get; }

    public HostRandom Random { get; }

    public AudioService Audio { get; }

    public InterfaceService Ui { get; }

    public PrefsStore Prefs { get; }

    public ContentLibrary Content { get; }

    /// <summary>The level now loaded.</summary>
    public Scene Scene { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Draws the scene between the after-frame pass and the interface pass; none when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>
    /// The outside packages' turn in every frame, whatever level is loaded: after the sequence steps
    /// and before the after-frame pass. The ad services deliver their callbacks and keep their
    /// overlays on screen here. A package that fails is logged and the frame goes on.
    /// </summary>
    public event Action? PackagesFrame;

    /// <summary>
    /// Whether this machine can run full-screen image effects. The desktop sets it from its display;
    /// headless, effects are taken to run (nothing is drawn, and what they ask for is recorded).
    /// </summary>
    public bool ImageEffectsSupported { get; set; } = true;

    /// <summary>The level is being played; false while a level editor shows it without playing.</summary>
    public bool IsPlaying { get; set; } = true;

    /// <summary>The level editor's outlines, drawn by the scripts' editor pass; nothing in play.</summary>
    public EditorGizmos Gizmos { get; } = new();

    /// <summary>The player's picture settings, kept across scene loads.</summary>
    public ViewSettings View { get; } = new();

    /// <summary>The player's window settings, kept across scene loads.</summary>
    public WindowSettings Window { get; } = new();

    // ---- scenes --------------------------------------------------------------------------------

    /// <summary>Loads a scene of the content folder at once, replacing the current one.</summary>
    public Scene LoadScene(string name)
    {
        var index = Content.BuildIndexOf(name);
        return Replace(Content.LoadScene(name, index));
    }

    /// <summary>
    /// Loads the current scene again from its file, as a level designer just saved it: the store and
    /// the class-wide values stay, as on any load, and the player stands where it stood. A file with
    /// problems is not loaded: <see cref="LevelDataException"/> lists them, and the scene goes on.
    /// </summary>
    public Scene ReloadScene()
    {
        Content.ForgetFiles();
        var next = Content.LoadScene(Scene.Name, Scene.BuildIndex);
        var player = PlayerOf(Scene);
        var (position, rotation) = player != null ? (player.Position, player.Rotation) : default;
        Replace(next);
        if (player != null && PlayerOf(next) is { } again)
        {
            again.Position = position;
            again.Rotation = rotation;
        }

        return next;
    }

    private static SceneObject? PlayerOf(Scene scene) => scene.Objects.FirstOrDefault(o => o.Tag == "Player" && o.Parent == null);

    /// <summary>Loads a scene from level data given as text (tests build small levels this way).</summary>
    public Scene LoadSceneFromText(string json, string name = "inline")
    {
        return Replace(Content.LoadSceneText(json, name, -1));
    }

    /// <summary>Loads a scene from level data given as text under its own name and build index, as the level editor holds it before it is saved.</summary>
    public Scene LoadSceneFromText(string json, string name, int buildIndex, string file) =>
        Replace(Content.LoadSceneText(json, name, buildIndex, file));

    /// <summary>Asks for a scene by name; it is loaded after the current frame's handlers.</summary>
    public void RequestLoad(string name) => pendingLoad = new PendingLoad(name, -1);

    /// <summary>Asks for a scene by its place in the build list; loaded after the current frame's handlers.</summary>
    public void RequestLoad(int buildIndex) => pendingLoad = new PendingLoad(null, buildIndex);

    public int CurrentBuildIndex => Scene.BuildIndex;

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https address in the browser; anything else is refused and logged.</summary>
    public void OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"refused to open '{address}': only http and https addresses are opened");
            return;
        }

        Log.Info("open " + uri.AbsoluteUri);
        urls?.Open(uri);
    }

    private Scene Replace(Scene next)
    {
        failures.WriteRepeats();
        Scene.Unload();
        Audio.StopSceneSources();

        // A new scene starts with the pointer free; its player captures it again when it starts.
        Input.UnlockCursor();
        Input.BeginScene();
        Scene = next;
        physicsClock = 0;
        next.Begin();
        return next;
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Steps the game by one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        Input.Latch(dt, Time.Scale <= 0f);
        Time.Advance(dt);
        var scene = Scene;
        scene.RunStarts();

        // 1. physics at a fixed rate of scaled time
        physicsClock += Time.DeltaTime;
        var steps = 0;
        while (physicsClock >= Time.FixedStep - 1e-9 && steps < MaxPhysicsStepsPerFrame)
        {
            physicsClock -= Time.FixedStep;
            steps++;
            scene.Physics.Step(Time.FixedStep);
            scene.RunStarts();
        }

        if (steps == MaxPhysicsStepsPerFrame && physicsClock > Time.FixedStep)
        {
            physicsClock = 0;
        }

        // 2. each frame
        scene.RunFrame();

        // 3. sequences whose waits have ended
        scene.RunTimedDestroys();
        Sequences.RunDue();
        scene.Animators.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);

        // 3b. the outside packages' turn (the ad services' callbacks and overlays)
        RunPackages();

        // 4. after each frame
        scene.RunAfterFrame();

        // 5. drawing with image effects
        Ui.BeginFrame();
        Renderer?.RenderScene(scene);

        // 6. interface
        scene.RunInterfaceDraw();
        Ui.Update(scene);
        Renderer?.RenderInterface(scene);

        // 7. removal of what was destroyed
        scene.RemoveDestroyed();
        Audio.Update();

        // 8. a requested load
        if (pendingLoad is { } load)
        {
            pendingLoad = null;
            PerformLoad(load);
        }
    }

    private void RunPackages()
    {
        try
        {
            PackagesFrame?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"an outside package failed in its frame: {e.Message} ({e.GetType().Name})");
        }
    }

    private void PerformLoad(PendingLoad load)
    {
        string? name = load.Name;
        if (name == null)
        {
            if (load.Index < 0 || load.Index >= Content.Build.Count)
            {
                Log.Error($"there is no scene with build index {load.Index}");
                return;
            }

            name = Content.Build[load.Index];
        }

        try
        {
            LoadScene(name);
        }
        catch (LevelDataException e)
        {
            Log.Error(e.Message);
        }
    }

    // ---- calling scripts -----------------------------------------------------------------------

    internal void Call(Script s, ScriptEvents ev)
    {
        try
        {
            switch (ev)
            {
                case ScriptEvents.Load: s.OnLoad(); break;
                case ScriptEvents.Start: s.OnStart(); break;
                case ScriptEvents.Frame: s.OnFrame(); break;
                case ScriptEvents.AfterFrame: s.OnAfterFrame(); break;
                case ScriptEvents.InterfaceDraw: s.OnInterfaceDraw(); break;
                case ScriptEvents.Destroyed: s.OnDestroyed(); break;
                case ScriptEvents.EditorGizmoDraw: s.OnEditorGizmoDraw(); break;
            }
        }
        catch (Exception e)
        {
            ReportFailure(s, HandlerName(ev), e);
        }
    }

    /// <summary>
    /// Hands a camera's finished picture to the image effects of the scripts on that camera, in
    /// order; each effect draws from its source into its destination. An effect switched off
    /// (<see cref="Component.Enabled"/> false) is passed over. Returns false when the camera
    /// carries none that is on, so the picture goes to the screen as it is.
    /// </summary>
    public bool ApplyImageEffects(Camera camera, RenderTarget source, RenderTarget destination)
    {
        var any = false;
        var components = camera.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Script s || !s.Started || !s.Enabled || !s.Answers.Has(ScriptEvents.ImageRender) || !camera.Owner.TakesPart)
            {
                continue;
            }

            any = true;
            try
            {
                s.OnImageRender(source, destination);
            }
            catch (Exception e)
            {
                ReportFailure(s, HandlerName(ScriptEvents.ImageRender), e);
            }
        }

        return any;
    }

    /// <summary>
    /// The level editor's drawing pass: every script taking part that draws an outline for the
    /// designer does so now, into <see cref="Gizmos"/>, which starts empty. Play never calls it.
    /// </summary>
    public void DrawEditorGizmos()
    {
        Gizmos.Clear();
        foreach (var o in Scene.Objects.ToArray())
        {
            if (!o.TakesPart)
            {
                continue;
            }

            foreach (var c in o.Components)
            {
                if (c is Script s && s.Answers.Has(ScriptEvents.EditorGizmoDraw))
                {
                    Call(s, ScriptEvents.EditorGizmoDraw);
                }
            }
        }
    }

    internal void CallContact(Script s, ScriptEvents ev, Collider other)
    {
        try
        {
            switch (ev)
            {
                case ScriptEvents.ContactEnter: s.OnContactEnter(other); break;
                case ScriptEvents.ContactStay: s.OnContactStay(other); break;
                case ScriptEvents.ContactExit: s.OnContactExit(other); break;
            }
        }
        catch (Exception e)
        {
            ReportFailure(s, HandlerName(ev), e);
        }
    }

    /// <summary>Writes a failed handler, operation or sequence step to the log; the frame goes on.</summary>
    public void ReportFailure(Component where, string handler, Exception e) => failures.Report(where, handler, e);

    /// <summary>Every failed handler, operation or sequence step as it happens, repeats included.</summary>
    public event Action<string>? Failed
    {
        add => failures.Reported += value;
        remove => failures.Reported -= value;
    }

    /// <summary>Writes how often each logged failure came again; a scene's end does it too.</summary>
    public void WriteRepeatedFailures() => failures.WriteRepeats();

    private static string HandlerName(ScriptEvents ev) => ev switch
    {
        ScriptEvents.Load => "on load",
        ScriptEvents.Start => "on start",
        ScriptEvents.Frame => "each frame",
        ScriptEvents.AfterFrame => "after each frame",
        ScriptEvents.ContactEnter => "on contact enter",
        ScriptEvents.ContactStay => "on contact stay",
        ScriptEvents.ContactExit => "on contact exit",
        ScriptEvents.InterfaceDraw => "on interface draw",
        ScriptEvents.ImageRender => "on image render",
        ScriptEvents.Destroyed => "on destroy",
        ScriptEvents.EditorGizmoDraw => "on editor gizmo draw",
        _ => ev.ToString(),
    };

    private readonly record struct PendingLoad(string? Name, int Index);
}

using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Sortie.Desktop;
using Sortie.Host;
using static Raylib_cs.Raylib;

namespace Sortie.Bench;

/// <summary>
/// The interface of a shipped level drawn in a real window (it needs a display; under Xvfb the
/// software renderer), the renderer made to finish each frame: as it stays the same from frame to
/// frame (put back from the kept picture), and as one of its labels changes every frame (drawn
/// straight, as before the picture was kept), against the same frame without an interface.
/// </summary>
[MemoryDiagnoser]
public class InterfaceFrameBenchmark
{
    private HeadlessRun run = null!;
    private InterfacePainter painter = null!;
    private RenderTexture2D screen;
    private TextLabel changing = null!;
    private string[] texts = null!;
    private int frame;

    [Params("house1", "harbour")]
    public string Level { get; set; } = "house1";

    [GlobalSetup]
    public void Setup()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.HiddenWindow);
        InitWindow(DesktopGame.StartWidth, DesktopGame.StartHeight, "interface benchmark");
        var content = HeadlessRun.FindContent(AppContext.BaseDirectory);
        run = new HeadlessRun(content, Sortie.Game.ScriptAssemblies.All) { FrameBudget = long.MaxValue };
        run.Load(Level);
        run.Step(120);
        painter = new InterfacePainter(run.Host, content, new ErrorNotice(), multisampled: false);
        screen = LoadRenderTexture(DesktopGame.StartWidth, DesktopGame.StartHeight);
        changing = run.Scene.Objects.SelectMany(o => o.Components).OfType<TextLabel>().First(l => l.Enabled && l.text.Length > 0);
        texts = new[] { changing.text, changing.text + " " };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        painter.Dispose();
        UnloadRenderTexture(screen);
        run.Dispose();
        CloseWindow();
    }

    /// <summary>The frame without its interface: the picture cleared and finished, what the interface's cost adds to.</summary>
    [Benchmark(Baseline = true)]
    public void NoInterface()
    {
        BeginTextureMode(screen);
        ClearBackground(Raylib_cs.Color.DarkGray);
        EndTextureMode();
        GraphicsDriver.Finish();
    }

    [Benchmark]
    public void Unchanged() => Frame();

    [Benchmark]
    public void ChangingEveryFrame()
    {
        changing.text = texts[++frame & 1];
        Frame();
    }

    private void Frame()
    {
        BeginTextureMode(screen);
        ClearBackground(Raylib_cs.Color.DarkGray);
        painter.Gather(run.Scene);
        painter.Draw(null);
        EndTextureMode();
        GraphicsDriver.Finish();
    }
}

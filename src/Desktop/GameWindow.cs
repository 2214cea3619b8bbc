using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Sortie.Desktop;

/// <summary>
/// The game's window: resizable, full screen on F11, never closed by Escape (the game pauses on it),
/// paced to the display's refresh rate unless a smoke run asks for every frame as fast as it comes.
/// Edges are smoothed by 4× multisampling only where a graphics chip does it; a software renderer
/// would spend two thirds of every frame on it, so there the window goes without.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private int lastWidth;
    private int lastHeight;

    private GameWindow()
    {
    }

    public static GameWindow Open(int width, int height, string title, bool unpaced)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, title);
        var driver = IsWindowReady() ? GraphicsDriver.Name : "";
        var software = GraphicsDriver.IsSoftware(driver);
        var multisampled = false;
        if (driver.Length > 0 && !software)
        {
            // A graphics chip smooths edges almost for free: open the window again with multisampling.
            CloseWindow();
            SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            InitWindow(width, height, title);
            multisampled = true;
        }

        SetExitKey(KeyboardKey.Null);
        XErrorTrap.Set();

        // The window learns where the pointer stands before the first frame; until then it would say
        // the corner, and the pointer resting over a menu would seem to have moved onto a button.
        PollInputEvents();
        SetWindowMinSize(480, 270);
        ShowIcon(Path.Combine(AppContext.BaseDirectory, "sortie.png"));
        var window = new GameWindow
        {
            RefreshRate = GetMonitorRefreshRate(GetCurrentMonitor()),
            DrawnInSoftware = software,
            Multisampled = multisampled,
        };
        SetTargetFPS(unpaced ? 0 : window.RefreshRate > 0 ? window.RefreshRate : 60);
        window.lastWidth = window.Width;
        window.lastHeight = window.Height;
        return window;
    }

    /// <summary>A packaged game carries its icon beside the program (tools/package.sh); the window list shows it.</summary>
    private static void ShowIcon(string file)
    {
        if (!File.Exists(file))
        {
            return;
        }

        var image = LoadImage(file);
        SetWindowIcon(image);
        UnloadImage(image);
    }

    /// <summary>Whether a software renderer draws the window's picture, where every pixel costs the processor's time.</summary>
    public bool DrawnInSoftware { get; private init; }

    /// <summary>Whether the window smooths edges by multisampling (see <see cref="GraphicsDriver.SetMultisampling"/>).</summary>
    public bool Multisampled { get; private init; }

    /// <summary>The display's refresh rate; 0 when the display does not say.</summary>
    public int RefreshRate { get; private init; }

    public bool Ready => IsWindowReady();

    public int Width => GetScreenWidth();

    public int Height => GetScreenHeight();

    /// <summary>The player closed the window.</summary>
    public bool CloseRequested => WindowShouldClose();

    /// <summary>The display reported an error about the window (another program destroyed it): the run ends.</summary>
    public static bool Lost => XErrorTrap.FirstError != 0;

    /// <summary>Real seconds the last frame took.</summary>
    public float FrameTime => GetFrameTime();

    public string GraphicsVersion => $"{Rlgl.GetVersion()} ({GraphicsDriver.Name}{(Multisampled ? ", 4x multisampling" : ", no multisampling")})";

    /// <summary>Whether the graphics can draw into pictures off the screen and shade them, as image effects need.</summary>
    public static bool DrawsOffscreen => Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;

    /// <summary>True once after the window's size changed.</summary>
    public bool Resized()
    {
        if (Width == lastWidth && Height == lastHeight)
        {
            return false;
        }

        lastWidth = Width;
        lastHeight = Height;
        return true;
    }

    public static void BeginFrame() => BeginDrawing();

    public static void EndFrame() => EndDrawing();

    /// <summary>Full screen over the whole display, or back to the window.</summary>
    public static void ToggleFullscreen() => ToggleBorderlessWindowed();

    /// <summary>Saves what has been drawn of this frame so far as a PNG; call it before the frame ends.</summary>
    public static bool SaveScreenshot(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var saved = ExportImage(image, Path.GetFullPath(path));
        UnloadImage(image);
        return saved;
    }

    public void Dispose() => CloseWindow();
}

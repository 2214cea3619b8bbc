using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Sortie.Tools.FrameFloor;

/// <summary>
/// The window library's own floor for a frame: as many plain cubes as a level draws models, in the
/// library's cheapest way (its immediate batch), and a few lines of text, in a 1280×720 window as
/// fast as frames come. What a level's frame costs is read against this.
/// Usage: FrameFloor [CUBES] [FRAMES]; prints the frames per second.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var cubes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 0;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "frame floor");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("FrameFloor: no window could be opened");
            return 1;
        }

        SetTargetFPS(0);
        var camera = new Camera3D { Position = new Vector3(0, 3, -12), Target = new Vector3(0, 1, 0), Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            BeginDrawing();
            ClearBackground(Color.SkyBlue);
            BeginMode3D(camera);
            for (var i = 0; i < cubes; i++)
            {
                DrawCube(new Vector3(i % 16 - 8, i / 16 % 4, i / 64 * 2), 0.8f, 0.8f, 0.8f, Color.Gray);
            }

            EndMode3D();
            DrawText("Mission: collect the ammo", 20, 20, 30, Color.White);
            DrawText("Ammo collected: 1 of 5", 20, 60, 24, Color.White);
            DrawText("Hold E to use", 560, 600, 24, Color.White);
            EndDrawing();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{cubes} cubes, {frames} frames: {frames / watch.Elapsed.TotalSeconds:0.0} fps"));
        CloseWindow();
        return 0;
    }
}

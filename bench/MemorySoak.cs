using System.Globalization;
using System.Runtime.CompilerServices;
using Sortie.Host;

namespace Sortie.Bench;

/// <summary>
/// Long headless play of every shipped level: the managed memory still held (after a full
/// collection) once the level has settled in, and again after many more frames. A level that keeps
/// something each frame and never lets it go shows as growth.
/// <c>dotnet run -c Release --project bench -- --soak [FRAMES] [LEVEL...]</c>
/// </summary>
public static class MemorySoak
{
    private const int SettleFrames = 10_000;

    public static int Run(IReadOnlyList<string> args)
    {
        var frames = args.Count > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 100_000;
        var content = HeadlessRun.FindContent(AppContext.BaseDirectory);
        var levels = args.Skip(1).ToList();
        if (levels.Count == 0)
        {
            levels = Directory.GetFiles(Path.Combine(content, "scenes"), "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList()!;
        }

        Console.WriteLine($"{"level",-12} {"after " + SettleFrames,14} {"after " + frames,14} {"growth",10}   scene at the end");
        var worst = 0L;
        foreach (var level in levels)
        {
            worst = Math.Max(worst, Soak(content, level, frames));
        }

        Console.WriteLine($"largest growth {worst:N0} bytes");
        return 0;
    }

    // A method of its own, so nothing of one level's run is still held while the next one is measured.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long Soak(string content, string level, int frames)
    {
        using var run = new HeadlessRun(content, Sortie.Game.ScriptAssemblies.All)
        {
            FrameBudget = long.MaxValue,
        };

        // As in the game itself: no record of every sound played.
        run.Host.Audio.KeepsHistory = false;
        run.Load(level);

        // The player walks on in a wide circle, so the level's player, pickups and enemies all take part.
        run.HoldKey(Key.W);
        run.SetAxis("Mouse X", 0.3f);
        run.Step(SettleFrames);
        var settled = Held();
        run.Step(frames - SettleFrames);
        var end = Held();
        Console.WriteLine($"{level,-12} {settled,14:N0} {end,14:N0} {end - settled,10:N0}   {run.Scene.Name}");
        return end - settled;
    }

    private static long Held()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

using System.Diagnostics;

namespace Sortie.Desktop.Tests.Support;

/// <summary>What a run of the built program left behind: its exit code, what it printed, its log file.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Errors, string LogPath)
{
    public string Log => File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";

    public override string ToString() => $"exit code {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}\n--- log\n{Log}";
}

/// <summary>
/// Runs the built game (<c>dotnet Sortie.dll ...</c>) as a player would start it, in a folder of its
/// own: its log, settings and sound configuration all point there, so no run touches the real home.
/// </summary>
public sealed class SortieProgram : IDisposable
{
    /// <summary>A run that has not ended by then is stuck; it is stopped and the test fails.</summary>
    private static readonly TimeSpan Stuck = TimeSpan.FromMinutes(4);

    public SortieProgram()
    {
        Folder = Path.Combine(Path.GetTempPath(), "sortie-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);

        // The null sound device: the real audio path runs and plays into nothing.
        AlsaConfig = Path.Combine(Folder, "asound.conf");
        File.WriteAllText(AlsaConfig, "pcm.!default { type null }\nctl.!default { type null }\n");
    }

    public string Folder { get; }

    /// <summary>The program to start: the built one unless a test gives a copy of its own.</summary>
    public string? ProgramPath { get; set; }

    /// <summary>The folder the program starts in: <see cref="Folder"/> unless a test gives another.</summary>
    public string? WorkingFolder { get; set; }

    public string AlsaConfig { get; }

    /// <summary>Variables of the program's environment set (or, null, taken away) over the ones above.</summary>
    public Dictionary<string, string?> Environment { get; } = new();

    public string LogPath => Path.Combine(Folder, "data", "sortie", "sortie.log");

    public string PathIn(string name) => Path.Combine(Folder, name);

    /// <summary>The built program: next to the tests when the build copied it there, else in its own project's output.</summary>
    public static string Program()
    {
        var here = AppContext.BaseDirectory;
        if (File.Exists(Path.Combine(here, "Sortie.dll")) && File.Exists(Path.Combine(here, "Sortie.runtimeconfig.json")))
        {
            return Path.Combine(here, "Sortie.dll");
        }

        var config = new DirectoryInfo(here).Parent?.Name ?? "Release";
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sortie.sln")))
            {
                var built = Path.Combine(dir.FullName, "src", "Desktop", "bin", config, "net10.0", "Sortie.dll");
                if (File.Exists(built))
                {
                    return built;
                }
            }
        }

        Assert.Fail($"Sortie.dll was not found next to the tests ({here}) nor in src/Desktop/bin/{config}/net10.0; build the solution first.");
        return "";
    }

    /// <summary>Runs the program with these options; <paramref name="display"/> null starts it with no display at all.</summary>
    public ProgramRun Run(string? display, params string[] args)
    {
        using var running = Start(display, args);
        return running.Finish();
    }

    /// <summary>Starts the program with these options and leaves it running.</summary>
    public RunningProgram Start(string? display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = WorkingFolder ?? Folder,
        };
        start.ArgumentList.Add(ProgramPath ?? Program());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }

        start.Environment["XDG_DATA_HOME"] = Path.Combine(Folder, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Folder, "config");
        start.Environment["ALSA_CONFIG_PATH"] = AlsaConfig;
        foreach (var (name, value) in Environment)
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return new RunningProgram(Process.Start(start)!, string.Join(' ', args), LogPath, Stuck);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

using System.Diagnostics;

namespace Sortie.Desktop.Tests.Support;

/// <summary>
/// The screen the window tests open their window on: the session's own display when there is
/// one, otherwise a virtual screen of our own (Xvfb, which tools/setup.sh installs) that goes away
/// with the test. Without either the test fails and says why; it never quietly passes.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process? server;

    private VirtualScreen(string display, Process? server)
    {
        Display = display;
        this.server = server;
    }

    /// <summary>The DISPLAY value the program is started with.</summary>
    public string Display { get; }

    public static VirtualScreen Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new VirtualScreen(existing, null);
        }

        var xvfb = FindProgram("Xvfb");
        if (xvfb == null)
        {
            Assert.Fail("The window tests need a display: DISPLAY is not set and Xvfb is not installed (tools/setup.sh installs it).");
        }

        // Xvfb picks a free display number itself and writes it once it is ready to take windows.
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(a);
        }

        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop(process);
            Assert.Fail("Xvfb did not report a display within 30 seconds.");
        }

        return new VirtualScreen(":" + line.Result!.Trim(), process);
    }

    private static string? FindProgram(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
    }

    public void Dispose()
    {
        if (server != null)
        {
            Stop(server);
        }
    }
}

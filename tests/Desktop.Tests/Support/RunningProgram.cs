using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sortie.Desktop.Tests.Support;

/// <summary>The built game while it runs: its log read as it grows, a signal sent to it, its end waited for.</summary>
public sealed partial class RunningProgram : IDisposable
{
    private const int SigTerm = 15;
    private readonly Process process;
    private readonly string args;
    private readonly string logPath;
    private readonly TimeSpan stuck;
    private readonly Task<string> output;
    private readonly Task<string> errors;

    internal RunningProgram(Process process, string args, string logPath, TimeSpan stuck)
    {
        this.process = process;
        this.args = args;
        this.logPath = logPath;
        this.stuck = stuck;
        output = process.StandardOutput.ReadToEndAsync();
        errors = process.StandardError.ReadToEndAsync();
    }

    public string Log => File.Exists(logPath) ? File.ReadAllText(logPath) : "";

    /// <summary>Waits until the log holds the text that many times; fails the test when the program ends or stalls first.</summary>
    public void WaitForLog(string text, int times = 1, TimeSpan? within = null)
    {
        var until = DateTime.UtcNow + (within ?? stuck);
        while (Count(Log, text) < times)
        {
            if (process.HasExited || DateTime.UtcNow > until)
            {
                Assert.Fail($"the log of Sortie {args} holds '{text}' {Count(Log, text)} times, not {times}{(process.HasExited ? ", and the program ended" : $" after {(within ?? stuck).TotalSeconds} s")}:\n{Log}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>Asks the program to stop as a system's shutdown or a script's kill does.</summary>
    public void Terminate() => Assert.Equal(0, kill(process.Id, SigTerm));

    /// <summary>Waits for the program's end and gives what it left behind.</summary>
    public ProgramRun Finish()
    {
        if (!process.WaitForExit(stuck))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"Sortie {args} did not end within {stuck.TotalMinutes} minutes; it was stopped.");
        }

        process.WaitForExit();
        return new ProgramRun(process.ExitCode, output.Result, errors.Result, logPath);
    }

    public static int Count(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}

using System.ComponentModel;
using System.Diagnostics;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>Opens an address in the desktop's browser with xdg-open, the address handed over as one argument and never through a shell.</summary>
public sealed class UrlOpener : IUrlOpener
{
    private readonly Action<string> note;
    private readonly string program;

    public UrlOpener(Action<string> note, string program = "xdg-open")
    {
        this.note = note;
        this.program = program;
    }

    /// <summary>How the browser is started for an address.</summary>
    public static ProcessStartInfo StartInfo(string program, Uri address)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }

    public void Open(Uri address)
    {
        try
        {
            var process = Process.Start(StartInfo(program, address));
            if (process == null)
            {
                note($"warning: could not open {address.AbsoluteUri}: {program} did not start");
                return;
            }

            process.EnableRaisingEvents = true;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0)
                {
                    note($"warning: {program} could not open {address.AbsoluteUri} (exit code {process.ExitCode})");
                }

                process.Dispose();
            };
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            note($"warning: could not open {address.AbsoluteUri}: {e.Message}");
        }
    }
}

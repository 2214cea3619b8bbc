using System.ComponentModel;
using System.Diagnostics;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// Opens an address in the desktop's browser with xdg-open, the address handed over as one argument
/// and never through a shell. A machine with no browser (no xdg-open, or one that finds no browser)
/// gets a short message on the screen and a line in the log; the game goes on.
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    /// <summary>The exit code of xdg-open when it finds no program to open the address with.</summary>
    private const int NoToolFound = 3;

    private readonly Action<string> note;
    private readonly string program;
    private readonly Action<string>? tell;

    /// <param name="note">Writes a line to the log.</param>
    /// <param name="program">The program that opens addresses.</param>
    /// <param name="tell">Shows the player a short message.</param>
    public UrlOpener(Action<string> note, string program = "xdg-open", Action<string>? tell = null)
    {
        this.note = note;
        this.program = program;
        this.tell = tell;
    }

    /// <summary>What the player reads when there is no browser to open the address in.</summary>
    public static string NoBrowser(Uri address) => "No web browser found: " + address.AbsoluteUri;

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
        if (!Installed(program))
        {
            Missing(address, $"{program} is not installed");
            return;
        }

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
                if (process.ExitCode == NoToolFound)
                {
                    Missing(address, $"{program} found no program to open it with");
                }
                else if (process.ExitCode != 0)
                {
                    note($"warning: {program} could not open {address.AbsoluteUri} (exit code {process.ExitCode})");
                }

                process.Dispose();
            };
        }
        catch (Win32Exception e)
        {
            Missing(address, e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException)
        {
            note($"warning: could not open {address.AbsoluteUri}: {e.Message}");
        }
    }

    private void Missing(Uri address, string why)
    {
        note($"warning: {NoBrowser(address)} ({why})");
        tell?.Invoke(NoBrowser(address));
    }

    // A bare name is looked for on the PATH, as starting it would.
    private static bool Installed(string program)
    {
        if (program.Contains('/'))
        {
            return File.Exists(program);
        }

        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(folder, program)))
            {
                return true;
            }
        }

        return false;
    }
}

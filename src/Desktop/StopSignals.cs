using System.Runtime.InteropServices;

namespace Sortie.Desktop;

/// <summary>
/// A run asked to stop from outside (SIGTERM from a script or the system, Ctrl+C or a closed
/// terminal) ends like one the player quits: the frame finishes and the log gets its exit lines.
/// A second signal while the first is still being answered stops the program at once, so a run
/// stuck inside a frame can still be ended.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? reason;

    public StopSignals()
    {
        registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Heard),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Heard),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Heard),
        };
    }

    /// <summary>The signal that asked the run to stop ("SIGTERM"); none while nothing has.</summary>
    public string? Reason => reason;

    private void Heard(PosixSignalContext context)
    {
        if (reason != null)
        {
            return;
        }

        reason = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }
}

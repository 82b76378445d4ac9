using System.Runtime.InteropServices;
using Plumo.Engine.Hosting;

namespace Plumo.Desktop;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into a request to stop at the end of the frame, so the game
/// leaves as it does when the player quits: the sound file finished, the data folder's lock let go.
/// A second signal while the first is being honoured is left to the system and ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private GameHost? host;
    private int received; // 0, or the PosixSignal heard first

    private StopSignals()
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Heard), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Heard)];
    }

    public static StopSignals Listen() => new();

    /// <summary>The signal that asked for the stop, if one did.</summary>
    public PosixSignal? Signal => Volatile.Read(ref received) is var s && s != 0 ? (PosixSignal)s : null;

    /// <summary>The shell's code for a process ended by the signal: 128 plus its number.</summary>
    public int ExitCode => Signal switch
    {
        PosixSignal.SIGINT => 130,
        PosixSignal.SIGTERM => 143,
        _ => 0,
    };

    public string Message => Signal == PosixSignal.SIGINT
        ? "plumo: stopped by Ctrl+C (SIGINT)."
        : "plumo: stopped by SIGTERM.";

    /// <summary>From now on a signal stops <paramref name="frames"/>; one that came before stops it at once.</summary>
    public void Stop(GameHost frames)
    {
        Volatile.Write(ref host, frames);
        if (Signal is not null) frames.RequestStop();
    }

    private void Heard(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref received, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
        Volatile.Read(ref host)?.RequestStop();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}

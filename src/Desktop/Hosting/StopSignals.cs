using System.Runtime.InteropServices;

namespace PantrySiege.Desktop.Hosting;

/// <summary>
/// Turns the signals that ask a program to end — Ctrl+C (SIGINT), SIGTERM (a service stop, a
/// shutdown) and SIGHUP (the terminal or the session went away) — into a request the frame loop
/// sees at its next turn, so the run ends like a closed window: the final save, then the report,
/// then exit code 0. Dispose it to give the signals back their default handling.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _requested;

    /// <summary>Starts listening.</summary>
    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
    }

    /// <summary>True once one of the signals arrived.</summary>
    public bool Requested => _requested;

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Cancelled, the signal does not end the process at once: the loop ends it in order.
        context.Cancel = true;
        _requested = true;
    }
}

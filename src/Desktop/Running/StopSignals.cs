using System.Runtime.InteropServices;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Turns the stop signals a desktop sends (SIGTERM from a session ending or <c>kill</c>, SIGINT from Ctrl+C,
/// SIGHUP from a closed terminal) into a request that the run loop honours at the next frame, so the game
/// quits as from its own menu: the quit callbacks save what they hold and the exit code is 0. A second signal
/// while the first is still being honoured is left to the system's default, so a run that hangs can still
/// be stopped.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _received;

    private StopSignals()
    {
    }

    /// <summary>Whether a stop signal has come; the run loop then stops stepping and quits.</summary>
    public bool Received => _received;

    /// <summary>Starts listening for the stop signals until disposed.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in Handled) signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_received) return;
        _received = true;
        context.Cancel = true;
    }
}

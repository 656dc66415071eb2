using System.Runtime.InteropServices;

namespace Cubefill.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a log-out, Ctrl+C in the terminal, a closed terminal) end the game the way
/// Escape does: the frame loop sees <see cref="Received"/>, leaves, and the window's place is saved as on
/// any quit. A second signal while that runs ends the process at once, as the system would have.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _received;

    public QuitSignals()
    {
        _registrations = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, OnSignal))];
    }

    /// <summary>True once one of the signals has come.</summary>
    public bool Received => _received;

    private void OnSignal(PosixSignalContext context)
    {
        if (_received) return;
        context.Cancel = true;
        _received = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}

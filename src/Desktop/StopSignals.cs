using System.Runtime.InteropServices;

namespace FieldToShelf.Desktop;

/// <summary>
/// The operating system's requests to stop (SIGTERM at logout, shutdown or `kill`; SIGINT from
/// Ctrl+C; SIGHUP when the terminal closes), turned into the same ending as closing the window:
/// the game loop notices <see cref="Received"/>, saves and quits with code 0. A second request
/// while the first is still being handled is left to the system, so a game that hangs can
/// still be stopped.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public StopSignals()
    {
        foreach (var signal in Handled)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every one of them; the others still count.
            }
        }
    }

    /// <summary>The name of the first request to stop ("SIGTERM"), or null while none came.</summary>
    public string? Received => _received;

    // Runs on a thread of its own: it only takes note; the game loop does the rest.
    private void OnSignal(PosixSignalContext context)
    {
        if (_received != null) return;
        _received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}

using System.Runtime.InteropServices;

namespace Terrace.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM and Ctrl+C into a request the frame loop sees, so the game closes the way a closed
/// window does (quit callbacks, saved preferences) instead of dying mid-frame.
/// </summary>
public sealed class ShutdownSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly CancellationTokenSource _stop = new();
    private volatile bool _requested;

    public ShutdownSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // A second signal while closing takes the default path and ends the process.
                if (_requested) return;
                context.Cancel = true;
                _requested = true;
                _stop.Cancel();
            }));
        }
    }

    public bool Requested => _requested;

    /// <summary>Cancelled with the request, for whatever waits outside the frame loop (a script line on standard input).</summary>
    public CancellationToken Token => _stop.Token;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
        _stop.Dispose();
    }
}

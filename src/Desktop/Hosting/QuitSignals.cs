using System.Runtime.InteropServices;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM, Ctrl+C (SIGINT) and a closed terminal or session (SIGHUP) into an orderly quit: the flag is read by the frame loop,
/// which then ends the run the same way as closing the window (settings flushed, log closed).
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public QuitSignals()
    {
        _registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true; // the loop quits on its own, after the frame it is in
                _requested = true;
            }))
            .ToArray();
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}

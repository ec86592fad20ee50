using System.Runtime.InteropServices;
using Quorvin.Platform.Diagnostics;

namespace Quorvin.App;

/// <summary>
/// SIGTERM (a session logging out, a service manager, `kill`) ends the run the way the window's close button
/// does: the frame in progress finishes, the report is written, the log is closed and the exit code is 0. Without
/// this the runtime would stop the process mid-frame.
/// </summary>
internal sealed class Termination : IDisposable
{
    private readonly PosixSignalRegistration? _registration;
    private readonly Log _log;
    private volatile bool _requested;
    private bool _reported;

    public Termination(Log log)
    {
        _log = log;
        try
        {
            _registration = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                // The signal arrives on another thread: it only raises the flag the frame loop reads.
                context.Cancel = true;
                _requested = true;
            });
        }
        catch (PlatformNotSupportedException)
        {
            _registration = null;
        }
    }

    /// <summary>Read by the hosts before each frame, on the frame loop's thread.</summary>
    public bool Requested()
    {
        if (!_requested) return false;
        if (!_reported) _log.Info("terminated by SIGTERM: ending the run as the close button does");
        _reported = true;
        return true;
    }

    public void Dispose() => _registration?.Dispose();
}

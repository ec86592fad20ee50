namespace Quorvin.Platform.Hosting;

/// <summary>
/// Under a file-size limit (<c>ulimit -f</c>) the kernel kills a process whose write crosses it, unless the process
/// ignores SIGXFSZ: then the write fails with an error, and each writer (the log, the save, the preferences) handles
/// that like a full disk.
/// </summary>
public static class FileSizeLimit
{
    private static int _done;

    public static void IgnoreSignal()
    {
        if (OperatingSystem.IsWindows() || Interlocked.Exchange(ref _done, 1) == 1) return;
        Mono.Unix.Native.Stdlib.SetSignalAction(Mono.Unix.Native.Signum.SIGXFSZ, Mono.Unix.Native.SignalAction.Ignore);
    }
}

namespace Quorvin.Platform.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The run's log: every line goes to stderr (unless muted), to the log file in the data folder when one is
/// attached, and to any capturing sinks (tests read these).
/// </summary>
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> _sinks = new();
    private StreamWriter? _file;

    public bool WriteToStderr { get; set; } = true;

    public LogLevel MinimumStderrLevel { get; set; } = LogLevel.Info;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        if (WriteToStderr && level >= MinimumStderrLevel) Console.Error.WriteLine(line);
        if (_file != null)
        {
            try { _file.WriteLine(DateTime.UtcNow.ToString("HH:mm:ss.fff ") + line); }
            catch (IOException) { _file = null; }
        }
        for (int i = 0; i < _sinks.Count; i++) _sinks[i](level, message);
    }

    /// <summary>Adds a sink that sees every line; returns a handle that removes it.</summary>
    public IDisposable Capture(Action<LogLevel, string> sink)
    {
        _sinks.Add(sink);
        return new Unsubscribe(() => _sinks.Remove(sink));
    }

    /// <summary>Appends to a log file; a folder that cannot be written only loses the file copy.</summary>
    public void AttachFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"cannot write the log file {path}: {e.Message}");
        }
    }

    public void DetachFile()
    {
        _file?.Dispose();
        _file = null;
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}

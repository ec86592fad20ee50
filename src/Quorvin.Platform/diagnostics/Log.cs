namespace Quorvin.Platform.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The run's log: every line goes to stderr (unless muted), to the log file in the data folder when one is
/// attached, and to any capturing sinks (tests read these). Safe from any thread (the analytics write from the
/// background). Messages often carry text from files (keys, paths, exception messages), so control characters are
/// written escaped: one call is always exactly one line.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();
    private readonly List<Action<LogLevel, string>> _sinks = new();
    private StreamWriter? _file;
    private string? _filePath;
    private long _fileBytes;

    /// <summary>
    /// Past this size the log file is renamed to "&lt;name&gt;.1" (replacing the older one) and a new file begun, so
    /// a fault that logs every step cannot fill the disk: at most twice this much is kept.
    /// </summary>
    public long MaxFileBytes { get; set; } = 10L << 20;

    public bool WriteToStderr { get; set; } = true;

    public LogLevel MinimumStderrLevel { get; set; } = LogLevel.Info;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        message = Escape(message ?? "");
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        lock (_gate)
        {
            if (WriteToStderr && level >= MinimumStderrLevel) WriteToConsole(line);
            if (_file != null) WriteToFile(DateTime.UtcNow.ToString("HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture) + line);
            for (int i = 0; i < _sinks.Count; i++) _sinks[i](level, message);
        }
    }

    // Under the gate. A write that fails (a full disk, a file-size limit) ends the file copy only; the run goes on.
    private void WriteToFile(string line)
    {
        long bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        try
        {
            if (_fileBytes > 0 && _fileBytes + bytes > MaxFileBytes && _filePath != null) Rotate(_filePath);
            _file!.WriteLine(line);
            _fileBytes += bytes;
        }
        // .NET reports a write past a file-size limit (EFBIG) as an argument out of range.
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            // Closed by its handle: disposing the writer would flush the line that just failed again, and a stream
            // left to its finalizer would try once more there, where a failure ends the process.
            if (_file?.BaseStream is FileStream stream)
            {
                GC.SuppressFinalize(stream);
                stream.SafeFileHandle.Dispose();
            }
            _file = null;
            string note = $"warning: cannot write the log file {_filePath}: {e.Message}; the file stops here";
            if (WriteToStderr) WriteToConsole(note);
        }
    }

    // stderr may be a file under the same limit, or a closed pipe: losing it must not end the run.
    private void WriteToConsole(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or ArgumentOutOfRangeException)
        {
            WriteToStderr = false;
        }
    }

    private void Rotate(string path)
    {
        _file?.Dispose();
        _file = null;
        File.Move(path, path + ".1", overwrite: true);
        _file = Open(path);
        _fileBytes = 0;
    }

    // Unbuffered below the writer: each line reaches the file (or fails) within its own call.
    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true };

    /// <summary>
    /// The message with every control character, line or paragraph separator and lone surrogate written as
    /// <c>\n</c>, <c>\r</c>, <c>\t</c> or <c>\uXXXX</c> (a backslash itself stays), so no text can forge a line.
    /// </summary>
    public static string Escape(string message)
    {
        int i = 0;
        while (i < message.Length && !NeedsEscape(message, i)) i++;
        if (i == message.Length) return message;
        var sb = new System.Text.StringBuilder(message.Length + 16);
        sb.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsEscape(message, i))
            {
                sb.Append(c);
                if (char.IsHighSurrogate(c)) sb.Append(message[++i]);
                continue;
            }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture),
            });
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(string s, int i)
    {
        char c = s[i];
        if (c < ' ' || c == '\u007f' || c == '\u0085' || c == '\u2028' || c == '\u2029') return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        return char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(s[i - 1]));
    }

    /// <summary>Adds a sink that sees every line; returns a handle that removes it.</summary>
    public IDisposable Capture(Action<LogLevel, string> sink)
    {
        lock (_gate) _sinks.Add(sink);
        return new Unsubscribe(() =>
        {
            lock (_gate) _sinks.Remove(sink);
        });
    }

    /// <summary>Appends to a log file; a folder that cannot be written only loses the file copy.</summary>
    public void AttachFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var file = Open(path);
            lock (_gate)
            {
                _file?.Dispose();
                _file = file;
                _filePath = path;
                _fileBytes = 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"cannot write the log file {path}: {e.Message}");
        }
    }

    public void DetachFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}

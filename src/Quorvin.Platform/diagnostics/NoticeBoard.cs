namespace Quorvin.Platform.Diagnostics;

/// <summary>
/// Problems the player must hear about, not only the log (progress that cannot be read or saved). Storage posts
/// here from wherever it notices; the HUD takes one notice at a time when it can show it. A text is posted at
/// most once per run, so a failure that repeats at every commit warns once.
/// </summary>
public sealed class NoticeBoard
{
    private readonly object _gate = new();
    private readonly Queue<string> _pending = new();
    private readonly HashSet<string> _posted = new(StringComparer.Ordinal);

    public int PendingCount
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

    /// <summary>Queues a notice; false when the same text was posted before in this run.</summary>
    public bool Post(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate)
        {
            if (!_posted.Add(text)) return false;
            _pending.Enqueue(text);
            return true;
        }
    }

    public bool TryTake(out string text)
    {
        lock (_gate)
        {
            if (_pending.Count > 0)
            {
                text = _pending.Dequeue();
                return true;
            }
        }
        text = "";
        return false;
    }
}

namespace Quorvin.Game.Core;

/// <summary>
/// An ordered list of (target, operation) callbacks. Adding appends (duplicates allowed); removing takes out the
/// last equal entry; invoking walks the list as it stood when the call began, so changes made by a callback count
/// from the next invocation. A callback that throws ends that invocation.
/// </summary>
public abstract class CallbackList
{
    private readonly List<Action> _entries = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private int _snapshotCount;
    private bool _dirty;

    public int Count => _entries.Count;

    public void Add(Action callback)
    {
        _entries.Add(callback);
        _dirty = true;
    }

    /// <summary>Delegates are equal when target and operation are the same.</summary>
    public bool Remove(Action callback)
    {
        int i = _entries.LastIndexOf(callback);
        if (i < 0) return false;
        _entries.RemoveAt(i);
        _dirty = true;
        return true;
    }

    public bool Contains(Action callback) => _entries.Contains(callback);

    public void Invoke()
    {
        if (_dirty)
        {
            if (_snapshot.Length < _entries.Count) _snapshot = new Action[Math.Max(4, _entries.Count * 2)];
            _entries.CopyTo(_snapshot);
            if (_snapshotCount > _entries.Count) Array.Clear(_snapshot, _entries.Count, _snapshotCount - _entries.Count);
            _snapshotCount = _entries.Count;
            _dirty = false;
        }
        // A re-entrant change rebuilds the snapshot array only at the next invocation, never under this loop.
        var snap = _snapshot;
        int n = _snapshotCount;
        for (int i = 0; i < n; i++) snap[i]();
    }
}

namespace Quorvin.Platform.Objects;

/// <summary>
/// An ordered list for dispatch: additions and removals change the list at once, but a dispatch walks the
/// snapshot taken when it began, which is rebuilt only after a change (so a steady frame allocates nothing).
/// </summary>
public sealed class LiveList<T> where T : class
{
    private readonly List<T> _items = new();
    private T[] _snapshot = Array.Empty<T>();
    private int _snapshotCount;
    private bool _dirty;

    public int Count => _items.Count;

    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        _items.Add(item);
        _dirty = true;
    }

    /// <summary>Removes the last occurrence, so a list that holds an entry twice loses the later one.</summary>
    public bool Remove(T item)
    {
        int i = _items.LastIndexOf(item);
        if (i < 0) return false;
        _items.RemoveAt(i);
        _dirty = true;
        return true;
    }

    public bool Contains(T item) => _items.Contains(item);

    public void Clear()
    {
        _items.Clear();
        _dirty = true;
    }

    public ReadOnlySpan<T> Snapshot()
    {
        if (_dirty)
        {
            if (_snapshot.Length < _items.Count) _snapshot = new T[Math.Max(_items.Count, _snapshot.Length * 2)];
            _items.CopyTo(_snapshot);
            if (_snapshotCount > _items.Count) Array.Clear(_snapshot, _items.Count, _snapshotCount - _items.Count);
            _snapshotCount = _items.Count;
            _dirty = false;
        }
        return new ReadOnlySpan<T>(_snapshot, 0, _snapshotCount);
    }
}

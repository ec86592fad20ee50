namespace Quorvin.Platform.Events;

/// <summary>
/// An ordered list of calls. Content entries are wired by scene content (a target and a call on it, so template
/// copies can point them at the copied target); run-time listeners are added and cleared by code. Firing calls the
/// content entries in order, then the listeners in order; clearing from code leaves the content entries alone.
/// </summary>
public sealed class EventList
{
    private List<ContentEntry> _content = new();
    private List<Action> _listeners = new();

    public int ContentCount => _content.Count;

    public int ListenerCount => _listeners.Count;

    /// <summary>Wires a content entry: <paramref name="call"/> runs on <paramref name="target"/>.</summary>
    public void AddContent<T>(T target, Action<T> call) where T : class =>
        _content.Add(new ContentEntry(target, t => call((T)t)));

    /// <summary>Wires a content entry with no target to remap (a call into a scene-wide service).</summary>
    public void AddContent(Action call) => _content.Add(new ContentEntry(null, _ => call()));

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    /// <summary>Clears the listeners that code added; content entries stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // Entries may rewire this list while it fires; the call set is the one that stood when firing began, the
        // listeners as well as the content (a single entry is held without a copy, so a steady frame allocates nothing).
        int contentCount = _content.Count, listenerCount = _listeners.Count;
        if (contentCount == 0 && listenerCount == 0) return;
        ContentEntry single = contentCount == 1 ? _content[0] : default;
        var content = contentCount > 1 ? _content.ToArray() : null;
        Action? onlyListener = listenerCount == 1 ? _listeners[0] : null;
        var listeners = listenerCount > 1 ? _listeners.ToArray() : null;
        if (contentCount == 1) single.Call(single.Target!);
        else if (content != null) foreach (var e in content) e.Call(e.Target!);
        if (onlyListener != null) onlyListener();
        else if (listeners != null) foreach (var l in listeners) l();
    }

    /// <summary>A copy for a template copy, with content targets mapped through <paramref name="map"/>.</summary>
    public EventList CopyWith(Func<object, object> map)
    {
        var copy = new EventList();
        foreach (var e in _content) copy._content.Add(e with { Target = e.Target == null ? null : map(e.Target) });
        copy._listeners = new List<Action>(_listeners);
        return copy;
    }

    private readonly record struct ContentEntry(object? Target, Action<object> Call);
}

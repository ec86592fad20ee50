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
        // Entries may rewire this list while it fires; the call set is the one that stood when firing began.
        if (_content.Count > 0)
        {
            var content = _content.Count == 1 ? null : _content.ToArray();
            if (content == null) _content[0].Call(_content[0].Target!);
            else foreach (var e in content) e.Call(e.Target!);
        }
        if (_listeners.Count > 0)
        {
            if (_listeners.Count == 1) _listeners[0]();
            else foreach (var l in _listeners.ToArray()) l();
        }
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

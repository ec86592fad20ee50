/*
 * Fires content entries, then listeners, passing each the same argument; clearing listeners leaves
 * the content wiring in place.
 */
namespace Quorvin.Platform.Events;

/// <summary>An event list whose calls take one argument (a slider's value, a swipe direction).</summary>
public sealed class EventList<TArg>
{
    private List<(object? Target, Action<object?, TArg> Call)> _content = new();
    private List<Action<TArg>> _listeners = new();

    public int ContentCount => _content.Count;

    public int ListenerCount => _listeners.Count;

    /// <summary>
    /// The cast lets targets of different types share one list; a target mapped by CopyWith must
    /// still be a T, or the cast throws on firing.
    /// </summary>
    public void AddContent<T>(T target, Action<T, TArg> call) where T : class =>
        _content.Add((target, (t, a) => call((T)t!, a)));

    public void AddContent(Action<TArg> call) => _content.Add((null, (_, a) => call(a)));

    public void AddListener(Action<TArg> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<TArg> listener)
    {
        // Of duplicate registrations the latest goes first; an unknown listener is ignored.
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(TArg arg)
    {
        foreach (var (target, call) in _content.ToArray()) call(target, arg);
        // Copied only after the content calls, so a listener they add still runs in this firing.
        foreach (var l in _listeners.ToArray()) l(arg);
    }

    public EventList<TArg> CopyWith(Func<object, object> map)
    {
        var copy = new EventList<TArg>();
        foreach (var (t, c) in _content) copy._content.Add((t == null ? null : map(t), c));
        copy._listeners = new List<Action<TArg>>(_listeners);
        return copy;
    }
}

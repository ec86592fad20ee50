using System.Collections;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Frame;

/// <summary>A running step sequence owned by a behaviour; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    // The running sequence, and the ones it is nested in (made only when a routine nests), so a start costs
    // this object and the caller's step sequence and nothing more.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;
    internal double ResumeAt;
    internal long PausedFrame;
    internal bool ResumeOnUnscaled;
    internal Func<bool>? Until;
    internal Routine? Awaiting;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        _top = steps;
    }

    internal IEnumerator? Top => _top;

    internal void Push(IEnumerator nested)
    {
        if (_top != null) (_outer ??= new Stack<IEnumerator>()).Push(_top);
        _top = nested;
    }

    /// <summary>Ends the running sequence; false when it was the outermost.</summary>
    internal bool Pop()
    {
        _top = _outer is { Count: > 0 } ? _outer.Pop() : null;
        return _top != null;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; internal set; } = true;
}

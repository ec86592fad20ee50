using System.Collections;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Frame;

/// <summary>A running step sequence owned by a behaviour; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal long PausedFrame;
    internal bool ResumeOnUnscaled;
    internal Func<bool>? Until;
    internal Routine? Awaiting;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Stack.Push(steps);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; internal set; } = true;
}

/*
 * Drives step sequences from their first step to their end. Start runs a routine at once through
 * Advance, which steps it until Pause records a wait in the routine's fields. ResumeAll, called
 * once per frame, asks IsDue whether that wait is over and advances the routine again. A routine
 * stays in the running list until it finishes, throws or is stopped.
 */
using System.Collections;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Frame;

/// <summary>
/// Resumes routines once per frame. A new routine runs at once up to its first pause; after that it resumes in
/// the routine phase. Yield null for one frame, a <see cref="Wait"/>, another routine, or a nested step sequence.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly FrameTime _time;
    private readonly Log _log;
    private readonly LiveList<Routine> _running = new();

    internal RoutineScheduler(FrameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps);
        if (!owner.Object.IsLiveActive)
        {
            _log.Warning($"routine not started: '{owner.Name}' is hidden");
            // Returned as not running, so a routine that yields it carries on without pausing.
            r.IsRunning = false;
            return r;
        }
        // Must come before Advance, which may finish the routine at once and have Stop remove it.
        _running.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        // This flag also ends the Advance loop when a routine stops itself, and makes ResumeAll
        // skip one stopped after its snapshot was taken.
        r.IsRunning = false;
        _running.Remove(r);
    }

    internal void StopAllOf(Behaviour owner)
    {
        var items = _running.Items;
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i].Owner == owner) Stop(items[i]);
    }

    internal void ResumeAll()
    {
        foreach (var r in _running.Snapshot())
        {
            if (!r.IsRunning || !IsDue(r)) continue;
            Advance(r);
        }
    }

    private bool IsDue(Routine r)
    {
        // A pause always lasts at least until the next frame, whatever phase it began in.
        if (_time.FrameCount <= r.PausedFrame) return false;
        if (r.Awaiting != null)
        {
            // A stop or an exception clears IsRunning too, so the waiting routine then resumes as
            // after a normal end.
            if (r.Awaiting.IsRunning) return false;
            r.Awaiting = null;
            return true;
        }
        if (r.Until != null)
        {
            if (!r.Until()) return false;
            r.Until = null;
            return true;
        }
        double now = r.ResumeOnUnscaled ? _time.UnscaledTime : _time.Time;
        return now >= r.ResumeAt;
    }

    private void Advance(Routine r)
    {
        try
        {
            while (r.IsRunning)
            {
                var top = r.Top!;
                if (!top.MoveNext())
                {
                    // When a nested sequence ends, its outer one continues in the same frame.
                    if (!r.Pop())
                    {
                        Stop(r);
                        return;
                    }
                    continue;
                }
                if (Pause(r, top.Current)) return;
            }
        }
        catch (Exception e)
        {
            // Covers the first run inside Start as well, so a failing first step is logged and
            // does not reach the caller.
            _log.Error($"routine of {r.Owner.GetType().Name} on '{r.Owner.Name}' failed: {e}");
            Stop(r);
        }
    }

    /// <summary>Sets how the routine waits; false means carry on at once (a nested sequence was pushed).</summary>
    private bool Pause(Routine r, object? yielded)
    {
        r.ResumeOnUnscaled = false;
        r.PausedFrame = _time.FrameCount;
        switch (yielded)
        {
            case null:
                // Only the frame check holds this pause: yielded in frame 10, it is refused while
                // FrameCount is 10 and resumes in 11.
                r.ResumeAt = double.NegativeInfinity;
                return true;
            case WaitSeconds s:
                // Half a second yielded at Time 2.0 ends in the first frame whose Time reaches
                // 2.5.
                r.ResumeAt = _time.Time + s.Duration;
                return true;
            case WaitUnscaledSeconds u:
                r.ResumeAt = _time.UnscaledTime + u.Duration;
                r.ResumeOnUnscaled = true;
                return true;
            case WaitUntil w:
                // A condition that already holds costs no frame.
                if (w.Condition()) return false;
                r.Until = w.Condition;
                return true;
            case Routine other:
                if (!other.IsRunning) return false;
                r.Awaiting = other;
                return true;
            case IEnumerator nested:
                r.Push(nested);
                return false;
            default:
                // Any other value, a number say, pauses for one frame like null.
                r.ResumeAt = double.NegativeInfinity;
                return true;
        }
    }
}

namespace Quorvin.Platform.Animation;

/// <summary>
/// A move to <see cref="To"/> when every condition holds (and, with an exit time, once the state's normalised time
/// has reached it), cross-fading over <see cref="Duration"/> seconds. A transition of "any state" is checked first,
/// from whatever state plays, except from its own destination.
/// </summary>
public sealed class AnimationTransition
{
    public AnimationTransition(AnimationState to) => To = to;

    public AnimationState To { get; }

    public List<AnimationCondition> Conditions { get; } = new();

    /// <summary>Normalised time of the source state from which the transition may fire; null for none.</summary>
    public float? ExitTime { get; set; }

    public float Duration { get; set; } = 0.25f;

    public AnimationTransition When(AnimationCondition condition)
    {
        Conditions.Add(condition);
        return this;
    }

    internal bool Ready(AnimationController c, double normalizedTime)
    {
        if (ExitTime is { } exit && normalizedTime < exit) return false;
        if (ExitTime == null && Conditions.Count == 0) return false;
        foreach (var cond in Conditions)
            if (!cond.Holds(c)) return false;
        return true;
    }
}

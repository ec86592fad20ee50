namespace Quorvin.Platform.Frame;

/// <summary>What a routine yields to pause: scaled seconds, a condition, or (by yielding null) one frame.</summary>
public abstract class Wait
{
    // Waits are immutable, so one per duration serves every routine: a routine's pause allocates nothing after
    // the first of its length. Bounded, for code that waits random lengths.
    private const int MaxShared = 256;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Wait> Scaled = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Wait> Unscaled = new();

    public static Wait Seconds(float seconds) => Shared(Scaled, seconds, static s => new WaitSeconds(s));

    public static Wait UnscaledSeconds(float seconds) => Shared(Unscaled, seconds, static s => new WaitUnscaledSeconds(s));

    private static Wait Shared(System.Collections.Concurrent.ConcurrentDictionary<float, Wait> cache, float seconds, Func<float, Wait> make)
    {
        if (cache.TryGetValue(seconds, out var wait)) return wait;
        wait = make(seconds);
        if (cache.Count < MaxShared) cache.TryAdd(seconds, wait);
        return wait;
    }

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());
}

internal sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

internal sealed class WaitUnscaledSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

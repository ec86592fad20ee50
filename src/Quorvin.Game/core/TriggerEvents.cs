using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Core;

/// <summary>
/// The base of every station volume. A body entering or leaving fires the matching event list once for each entry
/// of <see cref="TriggerTags"/> it carries; leaving also hides the action button that this object's
/// <see cref="ButtonEventsAssign"/> put up. Stations override <see cref="OnBodyEntered"/> and
/// <see cref="OnBodyLeft"/> for steps that run for every body, tagged or not, and call the base handler once.
/// </summary>
public class TriggerEvents : Behaviour
{
    public string[] TriggerTags = { "Player" };
    public EventList? OnTriggerEnterEvent = new();
    public EventList? OnTriggerExitEvent = new();

    /// <summary>
    /// Whether this volume answers a player rolling in on the free-ride board. Offers answer a player on foot: a
    /// ride through a gate or past a station starts nothing; the board's own spot answers riders.
    /// </summary>
    public bool AnswersRiders;

    // The platform's trigger steps are routed into this class's own handlers so that every station overrides one
    // pair of handlers, declared here.
    protected sealed override void OnTriggerEntered(TriggerContact other)
    {
        if (!AnswersRiders && other.Other.GetComponent<Movement.GroundMechanics>() is { OnSkateBoard: true, FreeRiding: true, StartMoving: false }) return;
        OnBodyEntered(other);
    }

    protected sealed override void OnTriggerExited(TriggerContact other) => OnBodyLeft(other);

    protected virtual void OnBodyEntered(TriggerContact other)
    {
        foreach (var tag in TriggerTags)
            if (CheckTags(other, tag)) OnTriggerEnterEvent?.Invoke();
    }

    protected virtual void OnBodyLeft(TriggerContact other)
    {
        foreach (var tag in TriggerTags)
        {
            if (!CheckTags(other, tag)) continue;
            OnTriggerExitEvent?.Invoke();
            GetComponent<ButtonEventsAssign>()?.Button?.Object.SetActive(false);
        }
    }

    /// <summary>Whether the body behind <paramref name="other"/> carries <paramref name="tag"/> (exact, case-sensitive).</summary>
    public bool CheckTags(TriggerContact other, string tag) => string.Equals(other.Other.Tag, tag, StringComparison.Ordinal);
}

/*
 * Relays each life-cycle callback straight to its own event list, synchronously and with no state
 * kept between calls; a list set to null is skipped, so a step without listeners costs nothing.
 */
using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Ui;

/// <summary>Event lists fired at its object's life-cycle steps: created, enabled, started, disabled.</summary>
public sealed class EventTriggers : Behaviour
{
    public EventList? OnAwakeEvent = new();
    public EventList? OnEnableEvent = new();
    public EventList? OnStartEvent = new();
    public EventList? OnDisableEvents = new();

    protected override void OnCreate() => OnAwakeEvent?.Invoke();

    protected override void OnEnabled() => OnEnableEvent?.Invoke();

    protected override void OnStartUp() => OnStartEvent?.Invoke();

    protected override void OnDisabled() => OnDisableEvents?.Invoke();
}

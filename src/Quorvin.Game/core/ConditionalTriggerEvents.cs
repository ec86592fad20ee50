using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Core;

/// <summary>A second event list that code hangs onto an action button's press for a while (see <see cref="ButtonEventsAssign"/>).</summary>
public sealed class ConditionalTriggerEvents : Behaviour
{
    public EventList? OnTriggerEvent = new();

    public void OnEvent() => OnTriggerEvent?.Invoke();
}

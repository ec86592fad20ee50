using System.Collections;
using Quorvin.Platform.Events;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Ui;

/// <summary>Fires <see cref="OnEnableEvent"/> <see cref="EnableDelay"/> seconds after each enable; hidden before then, it does not fire.</summary>
public sealed class EventTriggersDelay : Behaviour
{
    public float EnableDelay;
    public EventList? OnEnableEvent = new();

    protected override void OnEnabled() => StartRoutine(Later());

    private IEnumerator Later()
    {
        yield return Wait.Seconds(EnableDelay);
        OnEnableEvent?.Invoke();
    }
}

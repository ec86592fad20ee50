using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Effects;

/// <summary>
/// A stretch of a cutscene: the cutscene's activation track shows this object for the stretch. While it is shown
/// the player's controls, the HUD controls and the look-at are off, and the skip button shows when the stretch is
/// skippable; hiding it gives them back.
/// </summary>
public sealed class TimelineEvents : Behaviour
{
    public bool SkipAble;
    public EventList? OnTimelineStart = new();
    public EventList? OnTimelineEnd = new();

    protected override void OnEnabled()
    {
        var manager = TimelineManager.Instance;
        manager?.SkipButtonHandler(SkipAble);
        manager?.isTimeLine(true);
        OnTimelineStart?.Invoke();
    }

    protected override void OnDisabled()
    {
        var manager = TimelineManager.Instance;
        manager?.SkipButtonHandler(false);
        manager?.isTimeLine(false);
        OnTimelineEnd?.Invoke();
    }
}

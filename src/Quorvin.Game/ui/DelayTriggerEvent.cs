using System.Collections;
using System.Globalization;
using Quorvin.Platform.Events;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// Fires <see cref="Events"/> after a delay; with <see cref="TimerText"/> set the seconds left count down on it
/// (3, 2, 1, 0) and the label is hidden when the events fire. Hidden or cancelled before then, nothing fires.
/// </summary>
public sealed class DelayTriggerEvent : Behaviour
{
    public EventList? Events = new();
    public Transform? FocusPoint;
    public bool foucsAuto;
    public Label? TimerText;

    private readonly List<Routine> _pending = new();

    /// <summary>Whether a delay started by <see cref="TriggerEvent"/> is still waiting.</summary>
    public bool Running
    {
        get
        {
            _pending.RemoveAll(r => !r.IsRunning);
            return _pending.Count > 0;
        }
    }

    public void TriggerEvent(float time) => _pending.Add(StartRoutine(TimerText != null ? CountDown(time) : Plain(time)));

    /// <summary>Drops every waiting delay (nothing fires) and hides the count-down.</summary>
    public void Cancel()
    {
        foreach (var r in _pending) StopRoutine(r);
        _pending.Clear();
        TimerText?.Object.SetActive(false);
    }

    private IEnumerator Plain(float time)
    {
        yield return Wait.Seconds(time);
        Events?.Invoke();
    }

    private IEnumerator CountDown(float time)
    {
        float t = time;
        while (true)
        {
            if (MathUtil.Approximately(t, 0f) || t <= 0f)
            {
                TimerText!.Object.SetActive(false);
                Events?.Invoke();
                yield break;
            }
            TimerText!.Object.SetActive(true);
            t = MathUtil.MoveTowards(t, 0f, Time.DeltaTime);
            TimerText.Text = t.ToString("F0", CultureInfo.InvariantCulture);
            yield return null;
        }
    }
}

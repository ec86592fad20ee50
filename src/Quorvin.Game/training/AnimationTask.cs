using Quorvin.Game.Core;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Training;

/// <summary>
/// One tap-to-fill step: its own task button, the progress one tap adds, the crawl period, the character it drives
/// and where the player stands. Started and chained from content event lists; the bar itself belongs to the
/// scene's <see cref="AnimationTaskManager"/>. A full bar fires <see cref="OnTaskComplete"/> (its content entries,
/// then <see cref="OnEventEnd"/>).
/// </summary>
public sealed class AnimationTask : Behaviour
{
    public Button? TapButton;
    public float TapProgress = 3;
    public float SlowDownRate = 0.3f;
    public AnimationController? Actor;
    public Transform? ActorPosition;
    public AnimationTaskManager? manager;
    public EventList? OnTap = new();
    public EventList? OnTaskStart = new();
    public EventList? OnTaskComplete = new();

    /// <summary>True: the bar jumps to the new progress at once; false: it slides there.</summary>
    public bool IsSlide;

    protected override void OnEnabled() => manager = AnimationTaskManager.Instance;

    public void StartTask()
    {
        var m = manager ??= AnimationTaskManager.Instance;
        if (m == null)
        {
            GameServices.Log.Warning($"task '{Name}' has no task manager in the scene; not started");
            return;
        }
        // The task this one follows loses its button now: its own end step is cleared from the list below.
        var previous = m.CurrentTask;
        if (previous != null && previous != this) previous.HideButton();
        m.CurrentTask = this;

        if (m.TaskSlider != null) m.TaskSlider.Value = 0;
        if (TapButton != null)
        {
            TapButton.Object.SetActive(true);
            TapButton.OnClick.RemoveAllListeners();
            TapButton.OnClick.AddListener(Tap);
        }
        if (ActorPosition != null) GameManager.Instance?.SetPlayerPosition(ActorPosition);
        m.StartTask(Actor, SlowDownRate);
        OnTaskStart?.Invoke();
        AssignTaskCompletion();
    }

    /// <summary>Cancels this task's display; fires nothing.</summary>
    public void StopTask()
    {
        var m = manager ??= AnimationTaskManager.Instance;
        var bar = m?.TaskSlider;
        bar?.Object.SetActive(false);
        if (bar != null) bar.Value = 0;
        if (m != null)
        {
            m.Progress = 0;
            m.EndCurrent(this);
        }
        if (Actor != null) Actor.Speed = 1;
        HideButton();
    }

    public void Tap()
    {
        manager?.Taping(TapProgress, IsSlide);
        OnTap?.Invoke();
    }

    public void OnEventEnd()
    {
        // The bar is the sequence's: once the next task has taken it (its start runs first, from the same list),
        // this task's end leaves it to that one.
        bool stillMine = manager == null || manager.CurrentTask == this || manager.CurrentTask == null;
        if (stillMine) manager?.TaskSlider?.Object.SetActive(false);
        HideButton();
        if (manager != null && manager.CurrentTask == this) manager.CurrentTask = null;
        GameServices.Log.Info("End....");
    }

    private void AssignTaskCompletion()
    {
        OnTaskComplete ??= new EventList();
        OnTaskComplete.RemoveAllListeners();
        manager!.OnTaskComplete?.RemoveAllListeners();
        OnTaskComplete.AddListener(OnEventEnd);
        // The very same list: the manager fires this task's content entries too.
        manager.OnTaskComplete = OnTaskComplete;
    }

    private void HideButton()
    {
        if (TapButton == null) return;
        TapButton.Object.SetActive(false);
        TapButton.OnClick.RemoveAllListeners();
    }
}

using System.Collections;
using Quorvin.Game.Core;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Events;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Training;

/// <summary>
/// The scene's one owner of the tap-to-fill progress bar: holds the current task's progress, slides or jumps the bar
/// to it, lets the task's character crawl between taps, and fires the task's completion list once the bar is full.
/// Tasks (<see cref="AnimationTask"/>) start, feed and stop it; chaining them through their completion lists makes
/// a sequence.
/// </summary>
public sealed class AnimationTaskManager : Behaviour
{
    internal static AnimationTaskManager? _Instance;

    /// <summary>The share of normal speed the character plays at between taps.</summary>
    public const float CrawlSpeed = 0.05f;

    public Slider? TaskSlider;
    public bool performing;
    public float progress;
    public bool SlideValue;
    public VirtualCamera? Focus;
    public CameraBlend BlendModeStart = new(CameraBlendStyle.EaseInOut, 2);
    public CameraBlend BlendModeEnd = new(CameraBlendStyle.EaseInOut, 2);
    public EventList? OnTaskComplete;
    public AnimationController? CurrentAnimator;

    private Routine? _slowDown;
    private Routine? _slide;
    private Action<float>? _checkTask;

    /// <summary>The first manager created; not searched for.</summary>
    public static AnimationTaskManager? Instance => _Instance;

    /// <summary>The task that started last and has not been stopped (for switching between tasks).</summary>
    public AnimationTask? CurrentTask { get; internal set; }

    public float Progress
    {
        get => progress;
        set
        {
            progress = value;
            if (TaskSlider != null) TaskSlider.Value = value;
        }
    }

    public float ProgressSlide
    {
        get => progress;
        set
        {
            progress = value;
            StopRoutine(_slide);
            _slide = StartRoutine(ChangeSliderValue(value));
        }
    }

    protected override void OnCreate()
    {
        if (_Instance == null || _Instance.Object.IsDestroyed) _Instance = this;
    }

    protected override void OnEnabled() => Init();

    protected override void OnDestroyed()
    {
        if (_Instance == this) _Instance = null;
    }

    private void Init()
    {
        if (TaskSlider == null)
        {
            GameServices.Log.Error("No Slider");
            return;
        }
        TaskSlider.Object.SetActive(false);
        TaskSlider.Value = 0;
        _checkTask ??= _ => CheckTask();
        // Enabling again must not subscribe twice, or one full bar would complete twice.
        TaskSlider.OnValueChanged.RemoveListener(_checkTask);
        TaskSlider.OnValueChanged.AddListener(_checkTask);
    }

    /// <summary>Shows the bar from 0 and starts letting <paramref name="m_animator"/> crawl every <paramref name="timer"/> seconds.</summary>
    public void StartTask(AnimationController? m_animator, float timer)
    {
        // A task started over a running one takes over cleanly: the old crawl and slide end, and the old
        // character gets its full speed back (it may be another character than the new one).
        StopRoutine(_slowDown);
        StopRoutine(_slide);
        if (CurrentAnimator != null) CurrentAnimator.Speed = 1;
        TaskSlider?.Object.SetActive(true);
        progress = 0;
        _slowDown = StartRoutine(SlowDown(m_animator, timer));
    }

    /// <summary>One tap: full speed at once, and the bar jumps (<paramref name="status"/> true) or slides to the new progress.</summary>
    public void Taping(float value, bool status)
    {
        if (CurrentAnimator != null) CurrentAnimator.Speed = 1;
        float next = progress + value;
        if (status) Progress = next;
        else ProgressSlide = next;
    }

    /// <summary>Completion test, on every change of the bar's value.</summary>
    public void CheckTask()
    {
        if (TaskSlider == null || !MathUtil.Approximately(TaskSlider.Value, TaskSlider.MaxValue)) return;
        StopAllRoutines();
        _slowDown = null;
        _slide = null;
        StartRoutine(CheckTaskIEnumerator(0));
    }

    /// <summary>
    /// Ends the crawl and slide of the task on show and gives its character full speed (a stopped task must not
    /// leave the character frozen). A completion already under way is left to finish.
    /// </summary>
    internal void EndCurrent(AnimationTask task)
    {
        if (CurrentTask != task) return;
        StopRoutine(_slowDown);
        StopRoutine(_slide);
        _slowDown = null;
        _slide = null;
        performing = false;
        if (CurrentAnimator != null) CurrentAnimator.Speed = 1;
        CurrentTask = null;
    }

    private IEnumerator SlowDown(AnimationController? m_animator, float timer)
    {
        CurrentAnimator = m_animator;
        performing = true;
        while (performing)
        {
            GameServices.Log.Info("Perfoming");
            yield return Wait.Seconds(timer);
            if (CurrentAnimator != null) CurrentAnimator.Speed = CrawlSpeed * Time.TimeScale;
        }
    }

    private IEnumerator ChangeSliderValue(float target)
    {
        var bar = TaskSlider;
        if (bar == null) yield break;
        // The bar clamps to its range: a target past the maximum stops it there, where completion takes over.
        while (!MathUtil.Approximately(bar.Value, target))
        {
            bar.Value = MathUtil.MoveTowards(bar.Value, target, Time.DeltaTime);
            yield return null;
        }
    }

    private IEnumerator CheckTaskIEnumerator(float timer)
    {
        performing = false;
        // The completion list may start the next task, which takes CurrentAnimator over; the speed to restore
        // is the finished task's character's.
        var finished = CurrentAnimator;
        yield return Wait.Seconds(timer);
        OnTaskComplete?.Invoke();
        if (finished == null || finished.Speed == 1) yield break;
        yield return null;
        finished.Speed = 1;
    }
}

using System.Globalization;
using Quorvin.Game.Activities;
using Quorvin.Game.Core;
using Quorvin.Game.Effects;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Challenges;

/// <summary>
/// The dance battle: offered on the HUD while the player stands in its volume; the start checks stamina, covers
/// the screen, cuts to the dance camera and counts "Ready !", "Set", "Go !" (8 s from the press to the first
/// arrow). Then the athlete dances, the clock runs and one arrow at a time waits for a swipe in its direction:
/// <see cref="OneCycleCheck"/> correct swipes make a move, <see cref="TotalDanceMoves"/> moves win, a wrong swipe
/// costs a life, and the last life or the clock running out loses. Every attempt costs its stamina at the end.
/// Once an attempt has ended nothing more of it is counted, charged or shown: the reader goes off, its pending
/// routines stop, and swipes are ignored unless the clock runs.
/// </summary>
public sealed partial class DanceMoves : TriggerEvents
{
    public AnimationController? Player;
    public ButtonSpriteType buttonSpriteType = ButtonSpriteType.None;
    public SceneObject? TrickPanel;
    public int RewardCoins = 5;
    public int XP = 200;
    public int StaminaRequired = 30;
    public Transform? PlayerPos;
    public Transform? PlayerPosAfterDance;
    public List<SceneObject> Indicators = new();
    public SceneObject[] PlayerLives = Array.Empty<SceneObject>();
    public int TotalDanceMoves = 4;
    public CameraFocus? CameraFocus;
    public float TimeForTaskDone = 10;
    public Label? TotalDanceMovesTxt;
    public Label? DanceMoveCountTxt;
    public SceneObject? TimerObject;
    public EventList? OnTrickPerform = new();
    public EventList? OnComplete = new();
    /// <summary>Fired when an attempt is won, after its result is shown.</summary>
    public EventList? OnWin = new();
    /// <summary>Fired when an attempt is lost (lives or time), after its result is shown.</summary>
    public EventList? OnLose = new();
    public Swipe? GetSwipe;
    public Label? TimerTxt;
    public TweenPlayer? timerTween;
    public TweenPlayer? HealthTween;
    public int count;
    public int OneCycleCheck = 4;
    public int taskCount;
    public int rand;
    public int current;
    public bool Timeout;
    public bool CanStart;
    public bool StartTimer;
    public int LiveCount;
    public float CurrentTime;
    public bool Wrong;
    public Fading? GetFading;
    public ParticleEffect? TriggerParticle;
    public CameraShaker? Shaker;
    public BoxCollider? collider;
    public PlayerStats? stats;

    /// <summary>The attempt's clock is running and nothing has ended it: only then do swipes count.</summary>
    public bool AttemptRunning => StartTimer && !Timeout;

    protected override void OnStartUp()
    {
        timerTween = TimerObject?.GetComponent<TweenPlayer>();
        TimerTxt ??= TimerObject?.GetComponentInChildren<Label>(includeInactive: true);
        CurrentTime = TimeForTaskDone;
        LiveCount = PlayerLives.Length;
        GameServices.Log.Info("LiveCount" + Inv(LiveCount));
        stats = GameManager.Instance?.Player?.Object.GetComponent<PlayerStats>();
        if (CameraFocus != null)
        {
            // The dance ends its own close-up; a timed end would hand the view and the controls back mid-battle.
            CameraFocus.EndManually = true;
            Shaker = CameraFocus.VirtualCameraFocus?.Object.GetComponent<CameraShaker>();
        }
        SetText(TotalDanceMovesTxt, "/" + Inv(TotalDanceMoves));
        SetText(DanceMoveCountTxt, "0");
        TriggerParticle = Object.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        collider = GetComponent<BoxCollider>();
        GetFading = Fading.Instance;
        count = 0;
        taskCount = 0;
        if (GetSwipe != null)
        {
            GetSwipe.Tricks ??= this;
            GetSwipe.Enabled = false;
        }
    }

    protected override void OnBodyEntered(TriggerContact other)
    {
        // The offer shows the configured limit, never the time an earlier attempt left over.
        AttemptSettlement.Offer(XP, StaminaRequired, TotalDanceMoves, CurrentTime, StartTricks, buttonSpriteType, TriggerParticle);
        base.OnBodyEntered(other);
    }

    protected override void OnBodyLeft(TriggerContact other)
    {
        base.OnBodyLeft(other);
        AttemptSettlement.LeaveOffer(TriggerParticle, CanStart);
    }

    protected override void OnFrame()
    {
        if (StartTimer && !Timeout) Timer();
    }

    /// <summary>The details panel's start action. A press while an attempt is under way is ignored.</summary>
    public void StartTricks()
    {
        if (_attempt is { IsRunning: true } || CanStart) return;
        _attempt = StartRoutine(StartStuff());
    }

    public void StartTiming()
    {
        AudioMNGR.Instance?.PlayTimer();
        TimerObject?.Transform.Parent?.Object.SetActive(true);
        TimerObject?.SetActive(true);
        StartTimer = true;
        Replay(timerTween);
    }

    public void ShowIndicator()
    {
        if (GetSwipe != null) GetSwipe.Enabled = true;
        foreach (var i in Indicators) i.SetActive(false);
        if (Indicators.Count == 0) return;
        rand = Engine!.Random.Next(0, Indicators.Count);
        current = rand;
        var shown = Indicators[current];
        shown.GetComponent<TweenPlayer>()?.Restart("Scale");
        shown.SetActive(true);
    }

    /// <summary>A swipe in the shown direction (from the reader).</summary>
    public void Swipe()
    {
        if (!AttemptRunning) return;
        count += 1;
        if (GetSwipe != null) GetSwipe.Enabled = false;
        _pending = StartRoutine(NextIndicator());
    }

    /// <summary>A swipe in another direction (from the reader).</summary>
    public void WrongSwipe()
    {
        if (!AttemptRunning) return;
        GameServices.Log.Info("Wron Wipe ha");
        Wrong = true;
        if (GetSwipe != null) GetSwipe.Enabled = false;
        _pending = StartRoutine(WrongMove());
    }

    /// <summary>
    /// One step of the clock: whole minutes and seconds joined by ":" without padding; the first frame with less
    /// than a whole second left ends the attempt as lost.
    /// </summary>
    private void Timer()
    {
        var (minutes, seconds) = ShowClock(TimeForTaskDone);
        if (minutes <= 0 && seconds <= 0)
        {
            Timeout = true;
            TaskOver();
            return;
        }
        TimeForTaskDone -= Time.DeltaTime;
    }

    private (float Minutes, float Seconds) ShowClock(float time)
    {
        float minutes = MathF.Floor(time / 60);
        float seconds = MathF.Floor(time % 60);
        SetText(TimerTxt, Inv((int)minutes) + ":" + Inv((int)seconds));
        return (minutes, seconds);
    }

    private static void Replay(TweenPlayer? tweens)
    {
        if (tweens == null) return;
        foreach (var t in tweens.Tweens) tweens.Restart(t.Id);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);
}

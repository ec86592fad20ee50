using System.Collections;
using Quorvin.Game.Core;
using Quorvin.Game.Effects;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Events;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Training;

/// <summary>
/// A timed repetition workout at a station. The count-down poses the player behind a fade and under the
/// station's close-up; "GO !" starts the clock and the counter; reaching the goal (won) or the clock running out
/// (lost) settles experience, coins, the stamina cost and sounds, and returns the player to the city. While the
/// pose is held, a slow-down routine lets the exercise animation crawl unless input keeps feeding it.
/// </summary>
public class WorkOut : ExerciseDetail
{
    public float SlowDownTime = 0.3f;
    public ActionTrigger? Actor;
    public Transform? PlayerPosAfterExercise;
    public StateIK? IK;
    public EventList? OnExerciseStart = new();
    public EventList? OnExerciseEnd = new();
    public AnimationController? Player;
    public Fading? GetFading;
    public int count;
    public bool Performing;

    protected override void OnStationStartUp()
    {
        base.OnStationStartUp();
        GetFading = Fading.Instance;
        Player = GameManager.Instance?.Player;
    }

    public override void InitialStuff()
    {
        if (!CanStart) return;
        base.InitialStuff();
        SetStance();
    }

    public override void ExerciseStart()
    {
        base.ExerciseStart();
        AudioMNGR.Instance?.PlayTimer();
        // The slow-down's period counts from the clock's start, so taps timed from "GO !" meet its ticks the same
        // way however the count-down's waits fell on frames.
        _phaseFrom = Time.FrameCount;
        StartExercise = true;
        UIManager.Instance?.ExerciseStartInfo(TotalRep);
        GameServices.Log.Info("Count" + count);
        OnExerciseStart?.Invoke();
    }

    /// <summary>Ends the workout as won the moment the count reaches the goal exactly.</summary>
    public void RepChecker()
    {
        if (count != TotalRep) return;
        ExerciseEnd();
        Shake?.CameraReset_virtual();
    }

    public override void ExerciseEnd()
    {
        base.ExerciseEnd();
        var audio = AudioMNGR.Instance;
        audio?.StopTimer();
        Settle(audio);
        if (Stats != null) Stats.Stamina -= StaminaRequired;
        GetFading?.DoFading(FadingMode.FadeOut, 1, 1);
        Performing = false;
        if (Player != null) Player.Speed = 1;
        cameraFocus?.FocusEnd();
        StartExercise = false;
        ButtonsStatus();
        UIManager.Instance?.ExerciseInfoPanel?.SetActive(false);
        Actor?.StopAction(false);
        if (IK != null) IK.Enabled = false;
        if (PlayerPosAfterExercise != null) GameManager.Instance?.SetPlayerPosition(PlayerPosAfterExercise);
        OnExerciseEnd?.Invoke();
        count = 0;
    }

    /// <summary>Shows the tap buttons while the workout runs and hides them otherwise.</summary>
    public void ButtonsStatus()
    {
        var ui = UIManager.Instance;
        ui?.TapButton1?.Object.SetActive(StartExercise);
        ui?.TapButton2?.Object.SetActive(StartExercise);
    }

    public void ExerciseComplete()
    {
    }

    private void Settle(AudioMNGR? audio)
    {
        var ui = UIManager.Instance;
        string timeout = Timeout.ToString();
        if (count != TotalRep && Timeout)
        {
            // A lost run pays half and leaves the station at half for every later run of this scene.
            if (Stats != null) Stats.Experience += XP / 2;
            XP /= 2;
            ui?.MissionComplete(false, 0, XP, StaminaRequired);
            audio?.HealthLose();
            GameServices.Log.Info(timeout + "Timeout Failed");
            GameManager.Instance?.GoogleAnalytic(Name + "Task Failed");
            return;
        }
        if (Stats != null) Stats.Experience += XP;
        ui?.MissionComplete(true, coinsReward, XP, StaminaRequired);
        audio?.activityWin();
        GameServices.Log.Info(timeout + "Timeout Win");
        GameManager.Instance?.GoogleAnalytic(Name + "Task Complete");
    }

    private void SetStance()
    {
        GetFading?.DoFading(FadingMode.FadeOut, 1, 1);
        cameraFocus?.Focus();
        if (IK != null) IK.Enabled = true;
        Actor?.SetAction();
        Performing = true;
        StartRoutine(SlowDown());
    }

    /// <summary>
    /// Ticks on a fixed period that input does not reset: each tick drops the player's animation to a crawl, so
    /// it runs at full speed only from an input to the next tick. The period is kept in exact game time, not in
    /// whole frames, and a frame a tick falls inside plays at the mean of its two speeds, so a run comes to the
    /// same count whatever the frame rate.
    /// </summary>
    private float _untilTick;
    private bool _fed;

    /// <summary>An input fed the exercise: full speed from this frame's start to the next tick.</summary>
    protected void Feed() => _fed = true;

    // The frame whose end the period counts from, once the clock starts (-1: none pending).
    private long _phaseFrom = -1;

    private const float TickRounding = 1e-4f;

    private IEnumerator SlowDown()
    {
        if (!Performing) yield break;
        _untilTick = SlowDownTime;
        _phaseFrom = -1;
        float written = Player?.Speed ?? 1;
        bool fast = written >= 1;
        while (true)
        {
            yield return null;
            float dt = Time.DeltaTime;
            float slow = 0.05f * Time.TimeScale;
            // The clock started at the end of an earlier frame: the period counts from there.
            if (_phaseFrom >= 0 && _phaseFrom < Time.FrameCount)
            {
                _untilTick = SlowDownTime;
                _phaseFrom = -1;
            }
            // An input since the last frame set the speed back to full (it did so at the frame's start).
            if (_fed || (Player != null && Player.Speed != written && Player.Speed >= 1)) fast = true;
            _fed = false;
            float speed = fast ? 1 : slow;
            float remaining = dt, played = 0;
            int ticks = 0;
            // A tick due at the frame's very end (within rounding) belongs to this frame: input comes only at a
            // frame's start, so a tap at the same moment as a tick is always the later of the two.
            while (SlowDownTime > 0 && _untilTick <= remaining + TickRounding)
            {
                float before = Math.Min(_untilTick, remaining);
                played += speed * before;
                remaining -= before;
                _untilTick = SlowDownTime;
                speed = slow;
                fast = false;
                ticks++;
            }
            played += speed * remaining;
            _untilTick -= remaining;
            // The clock started in this very frame, after this step would have counted it: from its end, then.
            if (_phaseFrom == Time.FrameCount)
            {
                _untilTick = SlowDownTime;
                _phaseFrom = -1;
            }
            if (Player != null) Player.Speed = written = dt > 0 ? played / dt : speed;
            if (!Performing)
            {
                if (Player != null) Player.Speed = 1;
                yield break;
            }
            for (int i = 0; i < ticks; i++) GameServices.Log.Info("Performing...");
        }
    }
}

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
    /// it runs at full speed only from an input to the next tick.
    /// </summary>
    private IEnumerator SlowDown()
    {
        if (!Performing) yield break;
        while (true)
        {
            yield return Wait.Seconds(SlowDownTime);
            if (Player != null) Player.Speed = 0.05f * Time.TimeScale;
            if (!Performing)
            {
                if (Player != null) Player.Speed = 1;
                yield break;
            }
            GameServices.Log.Info("Performing...");
        }
    }
}

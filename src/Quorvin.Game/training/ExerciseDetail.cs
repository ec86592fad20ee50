using System.Collections;
using System.Globalization;
using Quorvin.Game.Activities;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Training;

/// <summary>
/// An exercise station: offers the exercise on the HUD while a body stands in its volume, checks the player's
/// stamina on start, counts down "3", "2", "1", "GO !" (9.5 s from the press to <see cref="ExerciseStart"/>) and
/// then, once a workout has set <see cref="StartExercise"/>, runs the clock until the time is out.
/// Own virtual steps, in order: start-up, <see cref="InitialStuff"/>, <see cref="ExerciseStart"/>,
/// <see cref="ExerciseEnd"/>, per frame; workouts call the base version first.
/// </summary>
public class ExerciseDetail : TriggerEvents
{
    public int XP = 250;
    public int TotalRep = 15;
    public int StaminaRequired = 20;
    public int coinsReward = 5;
    public float TimeRequired = 15;
    public ButtonSpriteType spriteType = ButtonSpriteType.None;
    public BoxCollider? BoxCollider;
    public ParticleEffect? TriggerParticle;
    public PlayerStats? Stats;
    public bool StartExercise;
    public bool Timeout;
    public float GivenTime;
    public CameraShaker? Shake;
    public CameraFocus? cameraFocus;
    public bool CanStart;

    protected sealed override void OnStartUp() => OnStationStartUp();

    protected sealed override void OnFrame() => OnStationFrame();

    protected override void OnBodyEntered(TriggerContact other)
    {
        AttemptSettlement.Offer(XP, StaminaRequired, TotalRep, TimeRequired, StartCountDown, spriteType, TriggerParticle);
        base.OnBodyEntered(other);
    }

    protected override void OnBodyLeft(TriggerContact other)
    {
        AttemptSettlement.LeaveOffer(TriggerParticle, CanStart);
        base.OnBodyLeft(other);
    }

    protected virtual void OnStationStartUp()
    {
        BoxCollider = GetComponent<BoxCollider>();
        TriggerParticle = Object.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        Stats = GameManager.Instance?.Player?.Object.GetComponent<PlayerStats>();
        GivenTime = TimeRequired;
        cameraFocus = GetComponent<CameraFocus>();
        if (cameraFocus != null)
        {
            cameraFocus.EndManually = true;
            Shake = cameraFocus.VirtualCameraFocus?.Object.GetComponent<CameraShaker>();
        }
    }

    /// <summary>Runs once the stamina check has passed, before the first number of the count-down.</summary>
    public virtual void InitialStuff()
    {
    }

    public virtual void ExerciseStart()
    {
        if (BoxCollider != null) BoxCollider.Enabled = false;
        Timeout = false;
        GameManager.Instance?.GoogleAnalytic(Name + "Start Task");
    }

    public virtual void ExerciseEnd()
    {
        AttemptSettlement.Reopen(BoxCollider, TriggerParticle);
        CanStart = false;
        TimeRequired = GivenTime;
    }

    protected virtual void OnStationFrame()
    {
        if (StartExercise && !Timeout) Timer();
    }

    /// <summary>The details panel's start action.</summary>
    public void StartCountDown() => StartRoutine(CountDown());

    /// <summary>
    /// One step of the clock: shows whole minutes and seconds left, and ends the run on the first frame with less
    /// than a whole second left, after "0:0" has been shown; that frame does not take time off.
    /// </summary>
    public void Timer()
    {
        float minutes = MathF.Floor(TimeRequired / 60);
        float seconds = MathF.Floor(TimeRequired % 60);
        var label = UIManager.Instance?.TimerTxt;
        if (label != null) label.Text = Whole(minutes) + ":" + Whole(seconds);
        if (minutes <= 0 && seconds <= 0)
        {
            Timeout = true;
            ExerciseEnd();
            return;
        }
        TimeRequired -= Time.DeltaTime;
    }

    private IEnumerator CountDown()
    {
        CanStart = AttemptSettlement.CanAfford(Stats, StaminaRequired);
        if (!CanStart) yield break;
        InitialStuff();
        yield return Wait.Seconds(3);
        Count("3");
        yield return Wait.Seconds(2);
        Count("2");
        yield return Wait.Seconds(2);
        Count("1");
        yield return Wait.Seconds(2);
        Count("GO !");
        yield return Wait.Seconds(0.5f);
        UIManager.Instance?.CountDownTxt?.Object.SetActive(false);
        ExerciseStart();
    }

    private void Count(string text)
    {
        UIManager.Instance?.StartCountDown(text);
        Shake?.Noise_Shake(0.2f);
    }

    private static string Whole(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}

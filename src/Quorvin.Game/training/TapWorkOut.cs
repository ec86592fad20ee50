using Quorvin.Game.Effects;
using Quorvin.Game.Ui;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Training;

/// <summary>
/// The playable rep workout: while it runs, one or two HUD tap buttons let the exercise animation run at full
/// speed, and every repetition the animation completes is counted, celebrated and checked against the goal.
/// </summary>
public class TapWorkOut : WorkOut, RepCount
{
    public TapType tapType = TapType.SingleTap;
    public RepHandler? PlayerRepHandler;

    private bool _tappedSinceRep;

    public override void ExerciseStart()
    {
        base.ExerciseStart();
        _tappedSinceRep = false;
        if (PlayerRepHandler != null) PlayerRepHandler.Detail = Object.GetComponent<ExerciseDetail>();
        var ui = UIManager.Instance;
        ui?.TapButton1?.Object.SetActive(true);
        if (tapType == TapType.DoubleTap)
        {
            ui?.TapButton2?.Object.SetActive(true);
            BindTap(ui?.TapButton1);
            BindTap(ui?.TapButton2);
        }
        else
        {
            ui?.TapButton2?.Object.SetActive(false);
            BindTap(ui?.TapButton1);
        }
    }

    public void Tap()
    {
        if (Player != null) Player.Speed = 1;
        Feed();
        if (StartExercise) _tappedSinceRep = true;
    }

    /// <summary>
    /// Counts a repetition of the running attempt that a tap fed. The pose crawls through repetitions on its own
    /// during the count-down and in an untapped run, and an ended exercise still fading out reports more; the
    /// player did none of them, and they would reach whichever station was started last, even an idle one.
    /// </summary>
    public virtual void Rep()
    {
        if (!StartExercise || Timeout || !_tappedSinceRep) return;
        _tappedSinceRep = false;
        count += 1;
        UIManager.Instance?.RepCountAnim(count);
        ParticleHandler.Instance?.RepCompleteVFX();
        Shake?.Noise_Shake(0.2f);
        RepChecker();
    }

    // Clearing first keeps one listener per button however many workouts have bound it.
    private void BindTap(Button? button)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(Tap);
    }
}

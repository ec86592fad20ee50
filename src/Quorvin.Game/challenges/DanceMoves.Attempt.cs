using System.Collections;
using Quorvin.Game.Activities;
using Quorvin.Game.Core;
using Quorvin.Game.Effects;
using Quorvin.Game.Ui;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Challenges;

// The attempt itself: the count-down, the pauses after each swipe, and the two ways it ends.
public sealed partial class DanceMoves
{
    private Routine? _attempt;
    private Routine? _pending;

    private IEnumerator StartStuff()
    {
        CanStart = AttemptSettlement.CanAfford(stats, StaminaRequired);
        if (!CanStart) yield break;
        TrickPanel?.SetActive(true);
        // The clock shows the whole limit until it starts, not what an earlier attempt left on it.
        ShowClock(CurrentTime);
        GetFading?.DoFading(FadingMode.FadeOut, 1, 1);
        if (collider != null) collider.Enabled = false;
        CameraFocus?.Focus();
        yield return Wait.Seconds(1);

        if (PlayerPos != null) GameManager.Instance?.SetPlayerPosition(PlayerPos);
        yield return Wait.Seconds(2);
        UIManager.Instance?.StartCountDown("Ready !");
        yield return Wait.Seconds(2);
        UIManager.Instance?.StartCountDown("Set");
        yield return Wait.Seconds(2);
        UIManager.Instance?.StartCountDown("Go !");
        yield return Wait.Seconds(1);

        Player?.SetBool("DanceDone", false);
        Player?.SetTrigger("Dance");
        UIManager.Instance?.CountDownTxt?.Object.SetActive(false);
        foreach (var life in PlayerLives) life.SetActive(true);
        LiveCount = PlayerLives.Length;
        foreach (var i in Indicators) i.SetActive(false);
        TimeForTaskDone = CurrentTime;
        // Every attempt starts its first move from scratch, whatever an earlier one left unfinished.
        count = 0;
        taskCount = 0;
        Timeout = false;
        StartTiming();
        ShowIndicator();
        GameManager.Instance?.GoogleAnalytic(Name + "Start Dance");
    }

    private IEnumerator NextIndicator()
    {
        Hide(current);
        Shaker?.Noise_Shake(0.2f);
        ParticleHandler.Instance?.RepCompleteVFX();
        yield return Wait.Seconds(1);
        if (count < OneCycleCheck)
        {
            ShowIndicator();
            yield break;
        }
        taskCount += 1;
        if (DanceMoveCountTxt != null)
        {
            Replay(DanceMoveCountTxt.Object.GetComponent<TweenPlayer>());
            DanceMoveCountTxt.Text = taskCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        count = 0;
        Result();
    }

    private IEnumerator WrongMove()
    {
        if (LiveCount > 0 && LiveCount <= PlayerLives.Length)
        {
            HealthTween = PlayerLives[LiveCount - 1].GetComponent<TweenPlayer>();
            HealthTween?.Restart("HealthDown");
        }
        Hide(current);
        ParticleHandler.Instance?.WrongMove();
        yield return Wait.Seconds(1);
        if (LiveCount > 0 && LiveCount <= PlayerLives.Length) PlayerLives[LiveCount - 1].SetActive(false);
        LiveCount -= 1;
        if (LiveCount > 0)
        {
            yield return null;
            ShowIndicator();
        }
        else
        {
            TaskOver();
        }
    }

    private void Result()
    {
        if (taskCount != TotalDanceMoves)
        {
            ShowIndicator();
            return;
        }
        Settle(won: true);
    }

    /// <summary>Lost by time or by lives: no experience and no coins, the full stamina cost.</summary>
    private void TaskOver() => Settle(won: false);

    private void Settle(bool won)
    {
        EndAttempt();
        AudioMNGR.Instance?.StopTimer();
        AttemptSettlement.EndCloseUp(GetFading, CameraFocus);
        StartTimer = false;
        Timeout = false;
        CanStart = false;
        AttemptSettlement.Reopen(collider, TriggerParticle);
        Player?.SetBool("DanceDone", true);
        TrickPanel?.SetActive(false);
        ResetMoves();
        var outcome = won ? AttemptOutcome.Win(RewardCoins, XP, StaminaRequired) : AttemptOutcome.Loss(0, StaminaRequired);
        AttemptSettlement.Dance.Close(Name, stats, outcome, PlayerPosAfterDance);
        (won ? OnWin : OnLose)?.Invoke();
    }

    /// <summary>Nothing of an ended attempt may run on: the reader goes off and a waiting pause is dropped.</summary>
    private void EndAttempt()
    {
        if (GetSwipe != null) GetSwipe.Enabled = false;
        // The ending call may itself run inside the pending routine; stopping it there ends it after this call.
        StopRoutine(_pending);
        _pending = null;
        foreach (var i in Indicators) i.SetActive(false);
        TimeForTaskDone = CurrentTime;
    }

    private void ResetMoves()
    {
        taskCount = 0;
        count = 0;
        SetText(DanceMoveCountTxt, "0");
    }

    private void Hide(int index)
    {
        if (index >= 0 && index < Indicators.Count) Indicators[index].SetActive(false);
    }
}

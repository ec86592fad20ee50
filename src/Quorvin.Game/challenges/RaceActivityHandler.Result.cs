/*
 * Settles a race in two stages. The finish entry points record who won and call Result, which
 * stops the rival, closes the course and starts a routine. That routine waits three seconds,
 * releases the start gate and then reads PlayerWin and AIWin to choose the outcome. The flags must
 * therefore hold their final values before the routine's waits are over.
 */
using System.Collections;
using Quorvin.Game.Activities;
using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Challenges;

// The finish, the coins on the way, and how a race settles.
public sealed partial class RaceActivityHandler
{
    public const string MissingCheckpointsHint = "Pick All the CHeckpoints First";

    private Routine? _hint;

    /// <summary>A coin was picked up: it pays one coin at once, and the balance on the HUD follows.</summary>
    public void CollectCoin()
    {
        Collect += 1;
        SetText(CoinCollectTxt, Collect);
        CoinCollectTxt?.Object.GetComponent<TweenPlayer>()?.Restart("CoinPick");
        var data = DataManager.Instance;
        if (data == null) return;
        // SetCoins saves at once, so coins picked up stay with the player even when the race is
        // lost.
        data.SetCoins(1, UIManager.Instance?.PlayerCoinsTxt);
    }

    /// <summary>The player reached the finish line: it counts only once every checkpoint was passed.</summary>
    public void PlayerScore()
    {
        if (!PlayerWin)
        {
            // A second early finish 1.5 s after the first would otherwise lose its hint after 0.5
            // s, when the older routine hides the shared label.
            if (_hint is { IsRunning: true }) StopRoutine(_hint);
            _hint = StartRoutine(OffAlert());
            return;
        }
        Result();
        // Result clears PlayerWin, so the win is set again afterwards, in time for the delayed
        // read in ResultStuff.
        PlayerWin = true;
    }

    /// <summary>The rival reached the finish line first.</summary>
    public void AIScore()
    {
        AIWin = true;
        Result();
    }

    /// <summary>
    /// Called directly, with neither win recorded, it ends the race without an outcome: the player
    /// is only moved back.
    /// </summary>
    public void Result()
    {
        AttemptSettlement.Reopen(BoxCollider, TriggerParticle);
        CanStart = false;
        RaceStart = false;
        FinishLine?.SetActive(false);
        StartRoutine(ResultStuff());
        if (Rival is { } rival)
        {
            rival.OnSkateBoard = false;
            rival.StartMoving = false;
        }
        if (AIAgent?.GetComponent<AIController>() is { } runner)
        {
            runner.SetTarget(null);
            runner.currentPoint = 0;
        }
        PlayerWin = false;
        if (AIPosForRace != null) SetAIPosition(AIPosForRace);
        pointHandler?.OffCheckPoints();
        OnComplete?.Invoke();
        ShowPickables(false);
    }

    private IEnumerator OffAlert()
    {
        var label = HintTxt ?? UIManager.Instance?.AlertMsg;
        if (label == null) yield break;
        label.Object.SetActive(true);
        label.Text = MissingCheckpointsHint;
        yield return Wait.Seconds(2);
        label.Object.SetActive(false);
    }

    private IEnumerator ResultStuff()
    {
        RacePanel?.SetActive(false);
        yield return Wait.Seconds(1);
        AttemptSettlement.EndCloseUp(GetFading, focus);
        if (Player != null) Player.OnSkateBoard = false;
        yield return Wait.Seconds(1);
        if (Player != null) Player.StartMoving = false;
        yield return Wait.Seconds(1);
        AIAgent?.SetActive(false);
        UIManager.Instance?.ControlsGroup?.Object.SetActive(true);
        OnCompleteParticles?.SetActive(false);
        // Offers and starts are refused until here, three seconds after the finish.
        RaceUnderWay = false;
        if (!PlayerWin && !AIWin)
        {
            AttemptSettlement.ReturnPlayer(PlayerPosAfterRace);
            yield break;
        }
        bool won = PlayerWin;
        // With the default values a win passes 100, 300 and 60, a loss 0 and 60.
        var outcome = won ? AttemptOutcome.Win(CoinsReward, XP, StaminaRequired) : AttemptOutcome.Loss(0, StaminaRequired);
        AttemptSettlement.Race.Close(Name, stats, outcome, PlayerPosAfterRace);
        (won ? OnWin : OnLose)?.Invoke();
    }
}

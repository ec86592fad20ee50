using System.Collections;
using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform.Events;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Activities;

/// <summary>
/// One mission of the game scene. Hidden at creation; each showing places the player at its start marker,
/// reports its start and fires <see cref="OnInit"/> after <see cref="OnInitDelayTimer"/> seconds. It completes or
/// fails at most once per showing and only while shown, so a station that stays wired to it (the bench press of
/// the first set) cannot advance the chain again when it is used later.
/// </summary>
public sealed class Activity : Behaviour
{
    public Transform? PlayerInitPosition;
    public int Cash = 100;
    public float OnInitDelayTimer;
    public float OnCompleteDelayTimer;
    public EventList? OnInit = new();
    public EventList? OnComplete = new();
    public EventList? OnFailed = new();
    public UIManager? UI;

    private bool _settled;

    /// <summary>Whether this showing has completed or failed already.</summary>
    public bool Settled => _settled;

    protected override void OnCreate() => Object.SetActive(false);

    protected override void OnEnabled()
    {
        _settled = false;
        Init();
        OnActivityInit();
    }

    public void Init()
    {
        UI = UIManager.Instance;
        if (PlayerInitPosition != null) GameManager.Instance?.SetPlayerPosition(PlayerInitPosition);
        GameManager.Instance?.GoogleAnalytic(Name + " Activity Start");
    }

    public void OnActivityInit() => StartRoutine(InitRoutine());

    /// <summary>
    /// Completes after <paramref name="delay"/> seconds. A station stays wired to its mission after the chain has
    /// moved on; its later ends ask the hidden mission nothing (no routine can run on a hidden object).
    /// </summary>
    public void ActivityComplete(float delay)
    {
        if (!Object.ActiveInHierarchy || _settled)
        {
            Settle("complete");
            return;
        }
        StartRoutine(CompleteLater(delay));
    }

    public void ActivityComplete()
    {
        if (!Settle("complete")) return;
        GameManager.Instance?.GoogleAnalytic(Name + " Activity Completed");
        OnComplete?.Invoke();
    }

    public void ActivityFailed()
    {
        if (!Settle("fail")) return;
        OnFailed?.Invoke();
    }

    private bool Settle(string what)
    {
        if (!Object.ActiveInHierarchy)
        {
            GameServices.Log.Info($"activity '{Name}' is not the one shown; it does not {what}");
            return false;
        }
        if (_settled)
        {
            GameServices.Log.Info($"activity '{Name}' has already ended this time; it does not {what} again");
            return false;
        }
        _settled = true;
        return true;
    }

    private IEnumerator InitRoutine()
    {
        // A delay of 0 still fires on the next frame, after everything shown with it has started.
        if (OnInitDelayTimer > 0) yield return Wait.Seconds(OnInitDelayTimer);
        else yield return null;
        OnInit?.Invoke();
    }

    private IEnumerator CompleteLater(float delay)
    {
        yield return Wait.Seconds(delay);
        ActivityComplete();
    }
}

using System.Collections;
using Quorvin.Game.Core;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Activities;

/// <summary>
/// Keeps the game scene's missions as the children of <see cref="Activities"/> and shows the one whose index is
/// stored under the preference key "Activity". A stored index outside the list shows the nearest mission (past
/// the end that is the last one, free play) and leaves the key as it is.
/// </summary>
public sealed class ActivityManager : SceneManager<ActivityManager>
{
    public SceneObject? Activities;
    public SceneObject[] Activity = Array.Empty<SceneObject>();
    public Activity? currentActivity;

    /// <summary>The scene's activity manager, without a search; a destroyed one counts as unset.</summary>
    public static new ActivityManager? Instance => _Instance is { Object.IsDestroyed: false } m ? m : null;

    public override void Init()
    {
        GetActivites();
        NextActivity();
    }

    public void GetActivites()
    {
        if (Activities == null)
        {
            Activity = Array.Empty<SceneObject>();
            return;
        }
        var children = Activities.Transform.Children;
        Activity = new SceneObject[children.Count];
        for (int i = 0; i < children.Count; i++) Activity[i] = children[i].Object;
    }

    /// <summary>The index the stored one stands for: clamped into the list.</summary>
    public int ShownIndex => Activity.Length == 0 ? -1 : Math.Clamp(Engine!.Prefs.GetInt(PrefKeys.Activity), 0, Activity.Length - 1);

    public void NextActivity()
    {
        foreach (var a in Activity) a.SetActive(false);
        if (Activity.Length == 0)
        {
            GameServices.Log.Warning("there are no activities to show");
            currentActivity = null;
            return;
        }
        int stored = Engine!.Prefs.GetInt(PrefKeys.Activity);
        int i = ShownIndex;
        if (i != stored)
            GameServices.Log.Warning($"the stored activity {stored} is outside the {Activity.Length} activities; showing activity {i}");
        currentActivity = Activity[i].GetComponent<Activity>();
        Activity[i].SetActive(true);
    }

    private Routine? _waitingNext;

    /// <summary>
    /// <see cref="NextActivity"/> once <paramref name="card"/> (the result of the mission just ended) is closed, at
    /// once when it is not shown: the next mission neither moves the player nor changes the objective behind it.
    /// </summary>
    public void NextActivityAfter(SceneObject? card)
    {
        StopRoutine(_waitingNext);
        _waitingNext = null;
        if (card is not { ActiveInHierarchy: true })
        {
            NextActivity();
            return;
        }
        _waitingNext = StartRoutine(NextOnceClosed(card));
    }

    private IEnumerator NextOnceClosed(SceneObject card)
    {
        while (card is { IsDestroyed: false, ActiveInHierarchy: true }) yield return null;
        _waitingNext = null;
        NextActivity();
    }

    public void CurrentActivityComplete()
    {
        if (currentActivity == null) return;
        currentActivity.ActivityComplete();
        GameManager.Instance?.GoogleAnalytic(currentActivity.Name + " Skip");
    }

    public void NexActivityUnlock() => Engine!.Prefs.SetInt(PrefKeys.Activity, Engine.Prefs.GetInt(PrefKeys.Activity) + 1);

    public void NexActivityUnlock(int i) => Engine!.Prefs.SetInt(PrefKeys.Activity, i);
}

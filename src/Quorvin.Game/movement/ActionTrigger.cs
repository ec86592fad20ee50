using Quorvin.Game.Core;
using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>
/// One action of a character: the animation state it cross-fades into, where it is held while the state blends
/// in, the prop pose switched with it, and the events fired when it starts and ends. Ticked by the game manager
/// only while it holds the character on its marker.
/// </summary>
public sealed class ActionTrigger : Behaviour, IUpdateOptimizer
{
    public string ActionToPerform = "";
    public HumanoidBehavior? Behavior;
    public Transform? TeleportPosition;
    public bool PositionSet;
    public StateIK? Ik;
    public EventList OnActionStart = new();
    public EventList OnActionEnd = new();
    public float positionSetTimer = 0.5f;
    public float timer;

    private bool _registered;

    public void SetAction()
    {
        PositionSet = false;
        timer = 0;
        if (Behavior != null) Behavior.SetAction(ActionToPerform, this);
        else GameServices.Log.Warning($"action '{ActionToPerform}' on '{Name}' has no character to perform it");
        if (Ik != null) Ik.SetIk(true);
        // A restart while still aligning keeps the one registration, so the tick still ends with the alignment.
        if (TeleportPosition != null && !_registered) AddUpdate();
        OnActionStart.Invoke();
    }

    public void StopAction(bool OnlyEvents)
    {
        if (!OnlyEvents) Behavior?.StopAction();
        if (Ik != null) Ik.SetIk(false);
        OnActionEnd.Invoke();
    }

    public void AddUpdate()
    {
        var manager = GameManager.Instance;
        if (manager == null) return;
        manager.m_TickUpdate.Add(TickUpdate);
        _registered = true;
    }

    public void RemoveUpdate()
    {
        _registered = false;
        GameManager.Instance?.m_TickUpdate.Remove(TickUpdate);
    }

    public void TickUpdate()
    {
        if (PositionSet) return;
        if (Behavior == null || Behavior.Object.IsDestroyed || TeleportPosition == null || TeleportPosition.Object.IsDestroyed)
        {
            PositionSet = true;
            RemoveUpdate();
            return;
        }
        Behavior.Transform.SetPositionAndRotation(TeleportPosition.Position, TeleportPosition.Rotation);
        timer += Time.DeltaTime;
        if (timer >= positionSetTimer)
        {
            PositionSet = true;
            RemoveUpdate();
        }
    }

    public void SetDefaultState()
    {
    }

    protected override void OnDestroyed()
    {
        if (_registered) RemoveUpdate();
    }

    protected override void OnCloned()
    {
        _registered = false;
    }
}

using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Ui;

/// <summary>
/// A carrying volume on a moving object (a ferry, a lift): a tagged body that enters becomes a child of this
/// object, keeping its world place, and rides along; leaving puts it back at the scene root. Hidden or destroyed,
/// the volume first lets go of what it carries (world places kept) and fires its exit list, so hiding a lift never
/// hides the player standing on it.
/// </summary>
public sealed class MakeChildEvent : Behaviour
{
    public string[] TriggerTags = { "Player" };
    public EventList? OnTriggerEnterEvent = new();
    public EventList? OnTriggerExitEvent = new();

    private readonly List<SceneObject> _carried = new();

    public IReadOnlyList<SceneObject> Carried => _carried;

    protected override void OnTriggerEntered(TriggerContact other)
    {
        foreach (var tag in TriggerTags)
        {
            if (!other.CompareTag(tag)) continue;
            if (other.Other.Transform.Parent != Transform) other.Other.Transform.SetParent(Transform, keepWorldPose: true);
            if (!_carried.Contains(other.Other)) _carried.Add(other.Other);
            OnTriggerEnterEvent?.Invoke();
        }
    }

    protected override void OnTriggerExited(TriggerContact other)
    {
        foreach (var tag in TriggerTags)
        {
            if (!other.CompareTag(tag)) continue;
            Release(other.Other);
            OnTriggerExitEvent?.Invoke();
        }
    }

    protected override void OnDisabled() => ReleaseAll();

    protected override void OnDestroyed() => ReleaseAll();

    private void ReleaseAll()
    {
        if (_carried.Count == 0) return;
        var carried = _carried.ToArray();
        foreach (var o in carried)
        {
            Release(o);
            foreach (var tag in TriggerTags)
                if (o.Tag == tag) OnTriggerExitEvent?.Invoke();
        }
    }

    private void Release(SceneObject o)
    {
        _carried.Remove(o);
        if (!o.IsDestroyed && IsBelowThis(o)) o.Transform.SetParent(null, keepWorldPose: true);
    }

    private bool IsBelowThis(SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }
}

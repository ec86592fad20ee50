using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Physics;

/// <summary>
/// Jitter has no sensor shapes. Trigger shapes live in the world but the broad-phase filter keeps them out of
/// contacts; after each step every trigger gathers what its bounds touch (a static trigger looks only at the
/// bodies' shapes, a trigger riding a body asks the tree), tests those exactly, and the result is diffed against
/// the last step's set. A pair is a trigger and a body (or, for a trigger riding a body, a static collider): a body
/// with several colliders enters once. Reports run exits first, then enters, each in trigger order and then
/// entrant order (registration ids), so they repeat exactly.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _triggerCandidates = new();
    private readonly List<TriggerPair> _exits = new();
    private readonly List<TriggerPair> _enters = new();
    private List<TriggerPair> _inside = new();
    private List<TriggerPair> _found = new();
    private HashSet<long> _insideKeys = new();
    private HashSet<long> _foundKeys = new();

    private readonly record struct TriggerPair(Collider Trigger, SceneObject Other, Collider OtherCollider, int OtherId)
    {
        public long Key => PairKey(Trigger.Id, OtherId);
    }

    private static long PairKey(int triggerId, int otherId) => ((long)triggerId << 32) | (uint)otherId;

    /// <summary>Calls the trigger enters and exits the last step found, on the behaviours of both objects.</summary>
    public void NotifyTriggers()
    {
        for (int i = 0; i < _exits.Count && !IsDisposed; i++) Report(_exits[i], entered: false);
        _exits.Clear();
        for (int i = 0; i < _enters.Count && !IsDisposed; i++) Report(_enters[i], entered: true);
        _enters.Clear();
    }

    private void AddTrigger(Collider c)
    {
        int at = _triggers.Count;
        while (at > 0 && _triggers[at - 1].Id > c.Id) at--;
        _triggers.Insert(at, c);
    }

    private void RemoveTrigger(Collider c) => _triggers.Remove(c);

    private void ClearTriggers()
    {
        _triggers.Clear();
        _inside.Clear();
        _found.Clear();
        _insideKeys.Clear();
        _foundKeys.Clear();
        _exits.Clear();
        _enters.Clear();
    }

    private void FindTriggerOverlaps()
    {
        _found.Clear();
        _foundKeys.Clear();
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            int first = _found.Count;
            foreach (var shape in trigger.Shapes) CollectEntrants(trigger, shape);
            SortByEntrant(_found, first);
        }
        foreach (var pair in _inside)
            if (!_foundKeys.Contains(pair.Key)) _exits.Add(pair);
        foreach (var pair in _found)
            if (!_insideKeys.Contains(pair.Key)) _enters.Add(pair);
        (_inside, _found) = (_found, _inside);
        (_insideKeys, _foundKeys) = (_foundKeys, _insideKeys);
    }

    private void CollectEntrants(Collider trigger, RigidBodyShape shape)
    {
        if (trigger.AttachedRigidbody == null)
        {
            // A static trigger can only be entered by a body, and bodies are few: test their shapes directly.
            JBoundingBox box = shape.WorldBoundingBox;
            for (int b = 0; b < _bodies.Count; b++)
            {
                var attached = _bodies[b].Attached;
                for (int c = 0; c < attached.Count; c++)
                {
                    if (attached[c].IsTrigger) continue;
                    foreach (var otherShape in attached[c].Shapes)
                    {
                        JBoundingBox otherBox = otherShape.WorldBoundingBox;
                        if (!JBoundingBox.Disjoint(box, otherBox)) Consider(trigger, shape, otherShape, attached[c]);
                    }
                }
            }
            return;
        }
        _triggerCandidates.Clear();
        JBoundingBox bounds = shape.WorldBoundingBox;
        _world.DynamicTree.Query(_triggerCandidates, bounds);
        foreach (var proxy in _triggerCandidates)
        {
            if (proxy is not RigidBodyShape otherShape || proxy is not IColliderShape { IsTrigger: false } tagged || !tagged.Collider.BlocksBodies) continue;
            if (otherShape.RigidBody != shape.RigidBody) Consider(trigger, shape, otherShape, tagged.Collider);
        }
    }

    private void Consider(Collider trigger, RigidBodyShape shape, RigidBodyShape otherShape, Collider other)
    {
        var otherBody = other.AttachedRigidbody;
        if (!Reaches(trigger, other)) return;
        int otherId = otherBody?.Id ?? other.Id;
        long key = PairKey(trigger.Id, otherId);
        if (_foundKeys.Contains(key) || !Overlaps(shape, otherShape)) return;
        _foundKeys.Add(key);
        _found.Add(new TriggerPair(trigger, otherBody?.Object ?? other.Object, other, otherId));
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion turnA = bodyA.Orientation, turnB = bodyB.Orientation;
        JVector atA = bodyA.Position, atB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, turnA, turnB, atA, atB);
    }

    /// <summary>Insertion sort: a trigger rarely holds more than a few entrants, and this allocates nothing.</summary>
    private static void SortByEntrant(List<TriggerPair> pairs, int first)
    {
        for (int i = first + 1; i < pairs.Count; i++)
        {
            var item = pairs[i];
            int j = i - 1;
            while (j >= first && pairs[j].OtherId > item.OtherId)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = item;
        }
    }

    private void Report(in TriggerPair pair, bool entered)
    {
        var trigger = pair.Trigger;
        Dispatch(trigger.Object, new TriggerContact(pair.Other, pair.OtherCollider), entered);
        Dispatch(pair.Other, new TriggerContact(trigger.Object, trigger), entered);
    }

    private void Dispatch(SceneObject target, TriggerContact contact, bool entered)
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count && !IsDisposed; i++)
        {
            if (components[i] is not Behaviour { LiveEnabled: true } b) continue;
            try
            {
                if (entered) b.OnTriggerEntered(contact);
                else b.OnTriggerExited(contact);
            }
            catch (Exception e)
            {
                _scene.Engine?.Log.Error($"{b.GetType().Name} on '{b.Name}' failed in its trigger {(entered ? "enter" : "exit")}: {e}");
            }
        }
    }
}

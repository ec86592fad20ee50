/*
 * Turns state changes of objects and components into ordered life-cycle calls, with the Created,
 * LiveEnabled and Started flags on each component stopping a step from repeating. BringUp collects
 * a batch's active objects, creates their components, then enables them; enabling fills the
 * tracked and per-phase lists and queues a behaviour's start-up for RunPendingStartUps.
 * TakeDownSubtree undoes the enabling. Destruction runs from QueueDestroy through CommitDestroys
 * to DestroyNow, which takes the subtree down first. Behaviour steps run through Guard, so one
 * that throws is logged and the others go on.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Quorvin.Platform.Diagnostics;

namespace Quorvin.Platform.Objects;

/// <summary>
/// Runs the life-cycle steps of live components and keeps the per-phase lists the frame loop walks.
/// Destroys wait for the end of the frame.
/// </summary>
public sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();

    private readonly Log _log;
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<(Type Type, Action<Component, bool> Change)> _tracked = new();

    internal Lifecycle(Log log, Frame.RoutineScheduler routines)
    {
        _log = log;
        Routines = routines;
    }

    internal Frame.RoutineScheduler Routines { get; }

    public LiveList<Behaviour> FrameSteps { get; } = new();

    public LiveList<Behaviour> PhysicsSteps { get; } = new();

    public LiveList<Behaviour> LateSteps { get; } = new();

    /// <summary>Keeps a list of every enabled live component of kind T, in enable order (renderers, animators, colliders).</summary>
    public LiveList<T> Track<T>() where T : class
    {
        var list = new LiveList<T>();
        // Only later enables and disables reach the list; components already enabled when Track is
        // called are not added.
        _tracked.Add((typeof(T), (c, on) =>
        {
            if (on) list.Add((T)(object)c);
            else list.Remove((T)(object)c);
        }
        ));
        return list;
    }

    internal void Create(Component c)
    {
        if (c.Created) return;
        // Set before the creation step runs, so a step that leads back here for the same component
        // does not create it twice.
        c.Created = true;
        c.LiveCreate();
        if (c is Behaviour b) Guard(b, "creation", b.RunCreate);
    }

    internal void Enable(Component c, bool startNow)
    {
        if (c.LiveEnabled || !c.Created || c.Object.IsDestroyed) return;
        c.LiveEnable();
        foreach (var (type, change) in _tracked)
            if (type.IsInstanceOfType(c)) change(c, true);
        if (c is not Behaviour b) return;
        var t = b.GetType();
        // Listed before the enable step runs, so a behaviour that disables itself in that step is
        // taken out again by Disable.
        if (Overrides(t, nameof(Behaviour.OnFrame))) FrameSteps.Add(b);
        if (Overrides(t, nameof(Behaviour.OnPhysicsStep))) PhysicsSteps.Add(b);
        if (Overrides(t, nameof(Behaviour.OnLateFrame))) LateSteps.Add(b);
        Guard(b, "enable", b.RunEnabled);
        if (!b.Started && b.LiveEnabled)
        {
            // A behaviour disabled and enabled again before its start-up is still queued, hence
            // the check for a second entry.
            if (startNow) RunStart(b);
            else if (!_pendingStart.Contains(b)) _pendingStart.Add(b);
        }
    }

    internal void Disable(Component c)
    {
        if (!c.LiveEnabled) return;
        c.LiveDisable();
        foreach (var (type, change) in _tracked)
            if (type.IsInstanceOfType(c)) change(c, false);
        if (c is not Behaviour b) return;
        FrameSteps.Remove(b);
        PhysicsSteps.Remove(b);
        LateSteps.Remove(b);
        Guard(b, "disable", b.RunDisabled);
    }

    /// <summary>An object became active in a live scene: create, then enable, every component below it.</summary>
    internal void BringUpSubtree(SceneObject root) => BringUp(new[] { root });

    /// <summary>Brings several subtrees up as one batch: all creations before any enable (a scene going live).</summary>
    internal void BringUp(IEnumerable<SceneObject> roots)
    {
        var list = new List<SceneObject>();
        foreach (var root in roots) CollectActive(root, list);
        foreach (var o in list)
            foreach (var c in o.Components.ToArray()) Create(c);
        // Both conditions are read here, after all creations, because a creation step may have
        // switched a component or object off.
        foreach (var o in list)
            foreach (var c in o.Components.ToArray())
                if (c.Enabled && o.IsLiveActive) Enable(c, startNow: false);
    }

    /// <summary>An object stopped being active: disable its components and end their routines.</summary>
    internal void TakeDownSubtree(SceneObject root)
    {
        var list = new List<SceneObject>();
        // The root's own flag may already be off, so it is ignored for the root alone. With root
        // off, child A on, B under A off and C under B on, this collects root and A.
        CollectActive(root, list, ignoreSelfFlag: true);
        foreach (var o in list)
            foreach (var c in o.Components.ToArray())
            {
                Disable(c);
                if (c is Behaviour b) Routines.StopAllOf(b);
            }
    }

    /// <summary>Start-ups that are due (behaviours enabled since the last call), in enable order.</summary>
    internal void RunPendingStartUps()
    {
        // Loops because a start-up may enable further behaviours, which then start in this same
        // call. One disabled meanwhile is dropped and queued again by its next enable.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var b in batch)
                if (!b.Started && b.LiveEnabled) RunStart(b);
        }
    }

    internal void QueueDestroy(SceneObject o)
    {
        if (o.DestroyQueued || o.IsDestroyed) return;
        o.DestroyQueued = true;
        _pendingDestroy.Add(o);
    }

    internal void CommitDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Runs the disable steps of the whole active subtree before the first destroy step.
        if (o.IsLiveActive) TakeDownSubtree(o);
        DestroyRecursive(o);
        o.Transform.Parent?.DetachChildForDestroy(o.Transform);
        o.Scene?.RemoveRoot(o);
    }

    private void DestroyRecursive(SceneObject o)
    {
        // Children go before their parent, over a copy of the child list.
        foreach (var child in o.Transform.Children.ToArray()) DestroyRecursive(child.Object);
        foreach (var c in o.Components)
        {
            if (c is Behaviour b)
            {
                Routines.StopAllOf(b);
                // A behaviour that was never created, such as one on an object that was never
                // active, gets no destroy step.
                if (b.Created) Guard(b, "destroy", b.RunDestroyed);
            }
            if (c.Created) c.LiveDestroy();
        }
        o.IsDestroyed = true;
    }

    private void RunStart(Behaviour b)
    {
        // Set first, so a start-up that throws is not tried again.
        b.Started = true;
        Guard(b, "start-up", b.RunStartUp);
    }

    private void Guard(Behaviour b, string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            _log.Error($"{b.GetType().Name} on '{b.Name}' failed in its {step} step: {e}");
        }
    }

    private static void CollectActive(SceneObject o, List<SceneObject> into, bool ignoreSelfFlag = false)
    {
        // An inactive object hides its whole subtree, whatever its children's own flags say.
        if (!ignoreSelfFlag && !o.ActiveSelf) return;
        into.Add(o);
        foreach (var child in o.Transform.Children) CollectActive(child.Object, into);
    }

    private static bool Overrides(Type t, string method) =>
        OverrideCache.GetOrAdd((t, method), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            // An override in an intermediate base class counts too; only Behaviour's own empty
            // version does not.
            return m != null && m.DeclaringType != typeof(Behaviour);
        });
}

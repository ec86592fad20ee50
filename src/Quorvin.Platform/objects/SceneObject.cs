/*
 * Ties a named, tagged node to its components and keeps life-cycle state in step with the tree.
 * Adding a component, switching the active flag or changing parent checks IsLiveActive and, where
 * needed, hands over to the engine's Lifecycle; outside a live scene the same calls only change
 * data. Parent links are held by Transform, which calls OnParentChanged after a change so that
 * Scene and its root list follow.
 */
namespace Quorvin.Platform.Objects;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, transform and components. Objects built outside a live scene
/// (templates, a scene under construction) run no life-cycle steps until they join one.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31, used by ray-cast masks and per-layer cull distances.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks up the parents on each read, so an object whose own flag is on still counts as
    /// inactive under a hidden ancestor.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent == null || Transform.Parent.Object.ActiveInHierarchy);

    /// <summary>Kept when another scene loads (moved into the new scene).</summary>
    public bool SurvivesSceneLoad { get; set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        // A component keeps one owner; adding one that still belongs to another object throws
        // before anything is changed.
        if (component.Object != null && component.Object != this) throw new InvalidOperationException("component already belongs to another object");
        component.Object = this;
        _components.Add(component);
        if (IsLiveActive) LiveBringUp(component, startNow: false);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        // Appends without clearing, which lets GetComponentsInChildren gather a whole subtree into
        // one list.
        foreach (var c in _components)
            if (c is T t) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Checked again at each level, so a hidden object drops its whole branch. An object's own
        // components are tried before its children's.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var hit = child.Object.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> list, bool includeInactive)
        {
            if (!includeInactive && !o.ActiveInHierarchy) return;
            o.GetComponents(list);
            foreach (var child in o.Transform.Children) Collect(child.Object, list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Shows or hides the object; hiding disables its behaviours and ends their routines.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        // Compared before and after the flag changes, so life-cycle steps run only when the
        // effective state flips: switching on a child of a hidden parent gives false both times,
        // and nothing runs.
        bool wasLive = IsLiveActive;
        _activeSelf = active;
        bool isLive = IsLiveActive;
        if (!wasLive && isLive) Scene!.Engine!.Lifecycle.BringUpSubtree(this);
        else if (wasLive && !isLive) Scene!.Engine!.Lifecycle.TakeDownSubtree(this);
    }

    /// <summary>Adds a child object with the given name.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, keepWorldPose: false);
        return child;
    }

    /// <summary>Removes the object and its subtree at the end of the frame (at once when it is not live).</summary>
    public void Destroy()
    {
        var engine = Scene?.Engine;
        if (engine != null && Scene!.IsLive) engine.Lifecycle.QueueDestroy(this);
        else DestroyDetached(this);
    }

    public override string ToString() => Name;

    private static void DestroyDetached(SceneObject o)
    {
        // Iterates over an array copy because each child takes itself out of this list as it is
        // destroyed.
        foreach (var child in o.Transform.Children.ToArray()) DestroyDetached(child.Object);
        o.IsDestroyed = true;
        o.Transform.Parent?.DetachChildForDestroy(o.Transform);
        o.Scene?.RemoveRoot(o);
    }

    /// <summary>
    /// SceneLoader sets Engine before IsLive; callers rely on that order when they use Engine
    /// without a null check after a true result.
    /// </summary>
    internal bool IsLiveActive => Scene is { IsLive: true } && !IsDestroyed && ActiveInHierarchy;

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!IsLiveActive) return;
        var lc = Scene!.Engine!.Lifecycle;
        if (c.Enabled) lc.Enable(c, startNow: false);
        else lc.Disable(c);
    }

    private void LiveBringUp(Component c, bool startNow)
    {
        var lc = Scene!.Engine!.Lifecycle;
        // Creation comes first and happens even for a disabled component; only enabling depends on
        // the flag.
        lc.Create(c);
        if (c.Enabled) lc.Enable(c, startNow);
    }

    /// <summary>Follows a new parent into its scene (or out of it) and brings life-cycle state up to date.</summary>
    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.Object.Scene;
        if (Transform.Parent != null && parentScene != Scene)
        {
            bool wasLive = IsLiveActive;
            // Taken down while Scene still names the old scene, since its engine is reached
            // through that field. The root entry is dropped before the field is overwritten for
            // the same reason.
            if (wasLive) Scene!.Engine!.Lifecycle.TakeDownSubtree(this);
            Scene?.RemoveRoot(this);
            SetSceneRecursive(this, parentScene);
            if (IsLiveActive) Scene!.Engine!.Lifecycle.BringUpSubtree(this);
        }
        else if (Transform.Parent == null && Scene != null)
        {
            // Detached from its parent, the object stays in its scene and becomes a root.
            Scene.AddRootInternal(this);
        }
        else if (Transform.Parent != null)
        {
            // New parent in the same scene: a former root must leave the root list, or scene walks
            // would visit it twice, as a root and as a child.
            Scene?.RemoveRoot(this);
        }
    }

    internal static void SetSceneRecursive(SceneObject o, Scene? scene)
    {
        // Writes only the field; root lists and life-cycle steps are left to the caller.
        o.Scene = scene;
        foreach (var child in o.Transform.Children) SetSceneRecursive(child.Object, scene);
    }
}

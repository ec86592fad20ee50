namespace Quorvin.Platform.Objects;

/// <summary>
/// A tree of scene objects. A scene is built first (nothing runs), then goes live in one step: every creation,
/// then every enable, then every start-up, in listing order.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    public Scene(string name) => Name = name;

    public string Name { get; }

    public Engine? Engine { get; internal set; }

    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The scene's physics world, when something in it needs one (set by the physics service).</summary>
    public IScenePhysics? Physics { get; set; }

    /// <summary>The scene's baked walkable surface, once something bakes or asks for it (see <c>NavigationSurface.For</c>).</summary>
    public Navigation.NavigationSurface? Navigation { get; set; }

    /// <summary>Settings of the world's look (sky, sun, fog) read by the renderer.</summary>
    public Rendering.Environment Environment { get; } = new();

    /// <summary>Creates a root object (or a child of <paramref name="parent"/>).</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null)
        {
            if (parent.Scene != this) throw new InvalidOperationException("parent belongs to another scene");
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }
        else
        {
            Add(o);
        }
        return o;
    }

    /// <summary>Puts a root object (and its subtree) into this scene.</summary>
    public void Add(SceneObject o)
    {
        if (o.Transform.Parent != null) throw new InvalidOperationException("only root objects are added to a scene");
        o.Scene?.RemoveRoot(o);
        SceneObject.SetSceneRecursive(o, this);
        AddRootInternal(o);
        if (o.IsLiveActive) Engine!.Lifecycle.BringUpSubtree(o);
    }

    /// <summary>Copies a template subtree into this scene; references inside it point to the copies.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => TemplateCopier.Copy(template, this, parent);

    internal void AddRootInternal(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>First component of type T on an active object, in listing order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var hit = r.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Object by name anywhere in the scene, active or not; a path "A/B" walks from a root.</summary>
    public SceneObject? FindObject(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.Split('/');
            var root = _roots.FirstOrDefault(r => r.Name == parts[0]);
            var t = root?.Transform;
            for (int i = 1; i < parts.Length && t != null; i++) t = t.Find(parts[i]);
            return t?.Object;
        }
        foreach (var r in _roots)
        {
            if (r.Name == name) return r;
            var hit = r.Transform.FindDeep(name);
            if (hit != null) return hit.Object;
        }
        return null;
    }

    /// <summary>Every object of the scene, depth first in listing order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            var ch = o.Transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].Object);
        }
    }
}

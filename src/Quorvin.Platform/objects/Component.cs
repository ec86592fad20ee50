namespace Quorvin.Platform.Objects;

/// <summary>
/// Something attached to a scene object. Plain components (renderers, colliders, widgets) carry data for the
/// engine's systems; behaviours add life-cycle steps. Components are copied field by field with their template.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    public string Name => Object.Name;

    public Engine? Engine => Object.Scene?.Engine;

    /// <summary>Whether the component takes part while its object is active; switching it runs enable or disable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled on an object that is active in its hierarchy and live in a scene.</summary>
    public bool IsActiveAndEnabled => _enabled && Object.ActiveInHierarchy && Object.Scene is { IsLive: true };

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    // Live bookkeeping, driven by SceneObject and the engine.
    internal bool Created;
    internal bool LiveEnabled;
    internal bool Started;

    /// <summary>Copies this component for a template copy; reference fields are remapped afterwards.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.Created = false;
        c.LiveEnabled = false;
        c.Started = false;
        c.OnCloned();
        return c;
    }

    /// <summary>Lets a component give its copy fresh private state (caches, run-time lists).</summary>
    protected virtual void OnCloned()
    {
    }

    internal virtual void LiveCreate() => Created = true;

    internal virtual void LiveEnable() => LiveEnabled = true;

    internal virtual void LiveDisable() => LiveEnabled = false;

    internal virtual void LiveDestroy()
    {
    }
}

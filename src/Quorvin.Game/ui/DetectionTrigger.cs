using Quorvin.Game.Core;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Ui;

/// <summary>
/// A volume that records which bodies are inside it (a follow camera asks whether anything not ignored is).
/// Its collider of <see cref="colliderType"/> is found or added on first use and made a trigger volume; a kind
/// that cannot be added is logged ("Trigger Item Has No Collider") and the volume stays empty.
/// </summary>
public sealed class DetectionTrigger : Behaviour
{
    public ColliderEnumType colliderType;
    public Dictionary<SceneObject, SceneObject> ourColliders = new();
    public List<SceneObject> ourIgnores = new();
    public List<Type> ourIgnoreTypes = new();

    private Collider? _collider;
    private bool _looked;

    public Collider? Collider
    {
        get
        {
            if (_looked) return _collider;
            _looked = true;
            _collider = GetCollider();
            if (_collider != null) _collider.IsTrigger = true;
            return _collider;
        }
    }

    public ColliderEnumType ColliderType { get => colliderType; set => colliderType = value; }

    public List<SceneObject> Ignores { get => ourIgnores; set => ourIgnores = value; }

    public List<Type> IgnoreTypes { get => ourIgnoreTypes; set => ourIgnoreTypes = value; }

    /// <summary>Whether a recorded body, not ignored and not destroyed since it entered, is inside.</summary>
    public bool IsTripped
    {
        get
        {
            bool tripped = false;
            List<SceneObject>? gone = null;
            foreach (var body in ourColliders.Values)
            {
                if (body.IsDestroyed) (gone ??= new()).Add(body);
                else if (!ourIgnores.Contains(body)) tripped = true;
            }
            if (gone != null) foreach (var g in gone) ourColliders.Remove(g);
            return tripped;
        }
    }

    protected override void OnCreate() => _ = Collider;

    public Collider? GetCollider()
    {
        Collider? found = colliderType switch
        {
            ColliderEnumType.Box => GetComponent<BoxCollider>() ?? Object.AddComponent(new BoxCollider()),
            ColliderEnumType.Capsule => GetComponent<CapsuleCollider>() ?? Object.AddComponent(new CapsuleCollider()),
            ColliderEnumType.Sphere => GetComponent<SphereCollider>() ?? Object.AddComponent(new SphereCollider()),
            // A mesh collider needs a mesh, and there is no wheel collider: neither can be made here.
            ColliderEnumType.Mesh => GetComponent<MeshCollider>(),
            _ => null,
        };
        if (found == null) GameServices.Log.Error("Trigger Item Has No Collider");
        return found;
    }

    protected override void OnTriggerEntered(TriggerContact other)
    {
        GameServices.Log.Info(other.Other.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + other.Other.Name);
        ourColliders[other.Other] = other.Other;
    }

    protected override void OnTriggerExited(TriggerContact other) => ourColliders.Remove(other.Other);
}

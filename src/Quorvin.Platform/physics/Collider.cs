using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Physics;

/// <summary>
/// A solid or trigger shape on a scene object. It moves with the nearest <see cref="Rigidbody"/> on its object or
/// an ancestor; without one it is static and follows its transform when content moves it. Sizes are scaled by the
/// object's world scale when the shape is built (on enable, or when a setting or the scale changes).
/// A trigger never pushes; it reports bodies entering and leaving it.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction;
    private float _bounciness;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; Changed(); }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    public int Layer => Object.Layer;

    /// <summary>
    /// False for a shape that ray and sphere casts see but no body ever touches: a tree's crown the camera keeps
    /// clear of, which a jump passes through. Set it before the collider goes live: pairs are filtered as they form.
    /// </summary>
    public bool BlocksBodies { get; set; } = true;

    /// <summary>
    /// Jitter takes the larger friction of the two bodies in contact, so a character slides along a wall only when
    /// both are 0; that is the default. Give a value to props that must grip.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0, value); Changed(); }
    }

    /// <summary>Restitution 0..1; the larger of the two bodies' values applies.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0, 1); Changed(); }
    }

    /// <summary>The body this collider moves with; null while static or not in a live scene.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    // World-side state, owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal int Id;
    internal bool Registered;
    internal bool Queued;
    internal bool NeedsRebuild;
    internal RigidBody? Body;
    internal List<RigidBodyShape> Shapes = new();
    internal Matrix4x4 SyncedPose;
    internal bool ReportedNonFinite;
    internal Vector3 BuiltScale;

    /// <summary>Mesh colliders never ride on a body.</summary>
    internal virtual bool AlwaysStatic => false;

    /// <summary>Builds the shapes in the frame of the body that carries them (offset and rotation from its origin).</summary>
    internal abstract void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into);

    private protected void AddPrimitive(RigidBodyShape primitive, Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        JVector translation = offset + Vector3.Transform(_center * scale, rotation);
        JMatrix turn = JMatrix.CreateFromQuaternion(rotation);
        into.Add(new ColliderShape(this, primitive, translation, turn));
    }

    /// <summary>Jitter rejects zero or negative sizes; a degenerate setting becomes a sliver.</summary>
    private protected static float Positive(float v) => float.IsFinite(v) && v > 1e-4f ? v : 1e-4f;

    private protected void Changed()
    {
        if (Registered) World!.QueueRebuild(this);
    }

    internal override void LiveEnable()
    {
        base.LiveEnable();
        PhysicsWorld.For(Object.Scene!).Register(this);
        Object.Scene!.Navigation?.ColliderSwitched(this, on: true);
    }

    internal override void LiveDisable()
    {
        base.LiveDisable();
        World?.Unregister(this);
        Object.Scene?.Navigation?.ColliderSwitched(this, on: false);
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        World = null;
        Id = 0;
        Registered = false;
        Queued = false;
        NeedsRebuild = false;
        Body = null;
        Shapes = new List<RigidBodyShape>();
        AttachedRigidbody = null;
    }
}

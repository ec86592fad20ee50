using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Quorvin.Platform.Objects;
using JWorld = Jitter2.World;

namespace Quorvin.Platform.Physics;

/// <summary>
/// One scene's Jitter world: created when the scene's first collider or body comes alive, disposed with the scene.
/// Components only queue their changes; the world builds them at the next step or query, so the order in which an
/// object's collider and body are enabled does not matter. A step runs:
/// moved static colliders follow their transforms → queued colliders are built → bodies take teleports and queued
/// forces → the Jitter step (deterministic, one thread) → bodies write their poses back → trigger overlaps are diffed.
/// </summary>
public sealed partial class PhysicsWorld : IScenePhysics, IDisposable
{
    private readonly JWorld _world;
    private readonly Scene _scene;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _buildQueue = new();
    private readonly List<Rigidbody> _massQueue = new();
    private int _nextId = 1;

    private PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new TriggerPairFilter(),
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
            Gravity = new Vector3(0, -9.81f, 0),
        };
        _rayPre = AcceptForQuery;
        _rayPost = static result => result.Normal.LengthSquared() > 0;
    }

    /// <summary>The scene's world, created on first use.</summary>
    public static PhysicsWorld For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Physics is PhysicsWorld { IsDisposed: false } existing) return existing;
        if (scene.Physics is { } other and not PhysicsWorld)
            throw new InvalidOperationException($"scene \"{scene.Name}\" already has a physics service ({other.GetType().Name})");
        var world = new PhysicsWorld(scene);
        scene.Physics = world;
        return world;
    }

    public Scene Scene => _scene;

    public bool IsDisposed { get; private set; }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// Frees the Jitter world. Components still live here belong to objects that survive the scene switch; they
    /// join the next scene's world when it activates.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        var survivors = new List<Component>();
        foreach (var c in _colliders)
        {
            c.Registered = c.Queued = c.NeedsRebuild = false;
            c.World = null;
            c.Body = null;
            c.AttachedRigidbody = null;
            c.Shapes.Clear();
            if (c.LiveEnabled) survivors.Add(c);
        }
        foreach (var rb in _bodies)
        {
            rb.Registered = rb.MassQueued = false;
            rb.World = null;
            if (!rb.LiveEnabled)
            {
                rb.ForgetBody();
                continue;
            }
            rb.KeepMotionForNextWorld();
            survivors.Add(rb);
        }
        _colliders.Clear();
        _bodies.Clear();
        _buildQueue.Clear();
        _massQueue.Clear();
        ClearTriggers();
        _world.Dispose();
        if (_scene.Physics == this) _scene.Physics = null;

        var engine = _scene.Engine;
        if (survivors.Count == 0 || engine == null) return;
        Action<Scene>? rejoin = null;
        rejoin = next =>
        {
            engine.SceneActivated -= rejoin;
            foreach (var s in survivors)
            {
                if (!s.LiveEnabled || s.Object.Scene != next) continue;
                if (s is Rigidbody rb) For(next).Register(rb);
                else if (s is Collider c) For(next).Register(c);
            }
        };
        engine.SceneActivated += rejoin;
    }
}

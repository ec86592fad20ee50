using System.Numerics;
using Jitter2.Dynamics;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;
using JWorld = Jitter2.World;

namespace Quorvin.Platform.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) a simulated body. After each physics step the body's
/// pose is written to the object's transform; a transform moved by code before a step (a teleport) is pushed into
/// the body, which keeps its velocity. With <see cref="FreezeRotation"/> the transform's rotation belongs to
/// content (a character turns to face where it walks) and the body's shape stays upright. Hidden or disabled, the
/// body leaves the world; it comes back at rest.
/// </summary>
public sealed class Rigidbody : Component
{
    private static readonly TimeSpan SleepAfter = TimeSpan.FromSeconds(1);

    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private bool _freezePositionY;
    private float _drag;
    private bool _canSleep;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            _mass = value;
            World?.QueueMass(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>Moved only by its transform and its velocity; pushes dynamic bodies, is never pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; if (Body != null) Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic; }
    }

    /// <summary>Locks every rotation axis.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; ApplyMotionAxes(); }
    }

    /// <summary>Locks vertical motion (a vertical velocity is dropped); clear it to jump or fall.</summary>
    public bool FreezePositionY
    {
        get => _freezePositionY;
        set { _freezePositionY = value; ApplyMotionAxes(); }
    }

    /// <summary>Linear drag per second: each step keeps 1 - Drag × step of the velocity.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = Math.Max(0, value); ApplyDamping(); }
    }

    /// <summary>
    /// Off, the body passes through other solids (a character held on a machine during an exercise); trigger
    /// volumes still see it.
    /// </summary>
    public bool DetectCollisions { get; set; } = true;

    /// <summary>Whether the body may sleep when idle; off by default so a waiting player reacts at once.</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set { _canSleep = value; if (Body != null) Body.DeactivationTime = value ? SleepAfter : TimeSpan.MaxValue; }
    }

    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : _velocity;
        set
        {
            if (!IsFinite(value))
            {
                RefuseNonFinite("velocity", value);
                return;
            }
            _velocity = value;
            if (Body != null) Body.Velocity = value;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : _angularVelocity;
        set
        {
            if (!IsFinite(value))
            {
                RefuseNonFinite("angular velocity", value);
                return;
            }
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value;
        }
    }

    /// <summary>
    /// How many non-finite positions, velocities or forces were refused. None ever reaches the solver (one NaN
    /// there poisons every later step); the body stays, or is put back, where it last stood.
    /// </summary>
    public int NonFiniteRefusals { get; private set; }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal void RefuseNonFinite(string what, Vector3 value)
    {
        NonFiniteRefusals++;
        if (NonFiniteRefusals <= 3 || NonFiniteRefusals % 100 == 0)
            Object.Scene?.Engine?.Log.Warning($"physics: '{Object.Name}' was given a {what} that is not finite ({value}); refused, the body stays where it last stood ({LastGoodPosition}) (refusals: {NonFiniteRefusals})");
    }

    /// <summary>Queues a change of velocity for the next physics step (forces and accelerations act over one step).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var change = mode switch
        {
            ForceMode.Force => force / _mass * FrameTime.FixedStep,
            ForceMode.Acceleration => force * FrameTime.FixedStep,
            ForceMode.Impulse => force / _mass,
            ForceMode.VelocityChange => force,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
        };
        if (!IsFinite(change) || !IsFinite(PendingVelocityChange + change))
        {
            RefuseNonFinite("force", force);
            return;
        }
        PendingVelocityChange += change;
    }

    /// <summary>
    /// A force in newtons acting at a world point during the next physics step: it pushes and turns the body
    /// (a wheel's suspension, grip and drive). Call it from a physics-step callback; a body not in the world ignores it.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position)
    {
        if (Body == null) return;
        if (!IsFinite(force) || !IsFinite(position))
        {
            RefuseNonFinite("force at a point", IsFinite(force) ? position : force);
            return;
        }
        Body.AddForce(force, position);
    }

    /// <summary>
    /// The farthest the solver may move the body in one step, in metres (infinite by default). A step that would
    /// move it farther is undone and its velocity dropped: resolving a deep overlap can throw a body kilometres.
    /// </summary>
    public float MaxStepDistance { get; set; } = float.PositiveInfinity;

    /// <summary>How many steps have been undone by <see cref="MaxStepDistance"/>.</summary>
    public int RejectedSteps { get; internal set; }

    /// <summary>Teleports the body and its object; the velocity is kept.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position))
        {
            RefuseNonFinite("position", position);
            return;
        }
        Transform.Position = position;
        if (Body == null) return;
        Body.Position = position;
        LastBodyPosition = LastGoodPosition = position;
        SyncedPosition = Transform.Position;
    }

    // World-side state, owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal int Id;
    internal bool Registered;
    internal bool MassQueued;
    internal RigidBody? Body;
    internal List<Collider> Attached = new();
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal Vector3 LastBodyPosition;
    internal Quaternion LastBodyRotation;
    internal bool KinematicDriven;
    internal Vector3 PendingVelocityChange;
    internal Vector3 StepStartPosition;

    /// <summary>Where the body last stood with a finite state: where a non-finite one puts it back.</summary>
    internal Vector3 LastGoodPosition;

    internal void CreateBody(JWorld world)
    {
        var body = world.CreateRigidBody();
        body.Tag = this;
        Body = body;
        if (!IsFinite(Transform.Position)) Transform.Position = LastGoodPosition;
        SyncedPosition = LastBodyPosition = LastGoodPosition = Transform.Position;
        SyncedRotation = LastBodyRotation = Transform.Rotation;
        body.Position = SyncedPosition;
        body.Orientation = SyncedRotation;
        body.Friction = 0;
        body.AffectedByGravity = _useGravity;
        body.DeactivationTime = _canSleep ? SleepAfter : TimeSpan.MaxValue;
        if (_isKinematic) body.MotionType = MotionType.Kinematic;
        ApplyMotionAxes();
        ApplyDamping();
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
    }

    /// <summary>Mass from <see cref="Mass"/>; friction and bounciness from the solid colliders it carries.</summary>
    internal void ApplyMassAndMaterial()
    {
        if (Body == null) return;
        Body.SetMassInertia(_mass);
        float friction = 0, bounce = 0;
        foreach (var c in Attached)
        {
            if (c.IsTrigger) continue;
            friction = Math.Max(friction, c.Friction);
            bounce = Math.Max(bounce, c.Bounciness);
        }
        Body.Friction = friction;
        Body.Restitution = bounce;
    }

    /// <summary>A body that leaves the world (hidden, disabled) comes back at rest.</summary>
    internal void ForgetBody()
    {
        Body = null;
        Attached.Clear();
        _velocity = _angularVelocity = PendingVelocityChange = Vector3.Zero;
        KinematicDriven = false;
    }

    /// <summary>An object that survives a scene switch takes its motion into the next scene's world.</summary>
    internal void KeepMotionForNextWorld()
    {
        if (Body != null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }
        Body = null;
        Attached.Clear();
    }

    internal void ApplyPendingVelocityChange()
    {
        if (PendingVelocityChange == Vector3.Zero || Body == null) return;
        if (!_isKinematic) Body.Velocity = (Vector3)Body.Velocity + PendingVelocityChange;
        PendingVelocityChange = Vector3.Zero;
    }

    private void ApplyMotionAxes()
    {
        if (Body == null) return;
        var linear = _freezePositionY ? MotionAxes.LinearX | MotionAxes.LinearZ : MotionAxes.Linear;
        Body.AllowedMotion = linear | (_freezeRotation ? MotionAxes.None : MotionAxes.Angular);
    }

    private void ApplyDamping()
    {
        if (Body == null) return;
        Body.Damping = (Math.Clamp(_drag * FrameTime.FixedStep, 0, 1), Body.Damping.angular);
    }

    internal override void LiveEnable()
    {
        base.LiveEnable();
        PhysicsWorld.For(Object.Scene!).Register(this);
    }

    internal override void LiveDisable()
    {
        base.LiveDisable();
        World?.Unregister(this);
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        World = null;
        Id = 0;
        Registered = false;
        MassQueued = false;
        Body = null;
        Attached = new List<Collider>();
        KinematicDriven = false;
        PendingVelocityChange = Vector3.Zero;
    }
}

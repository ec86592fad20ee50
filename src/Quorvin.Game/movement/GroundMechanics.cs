using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Movement;

/// <summary>
/// Moves a humanoid over the city's ground. Each frame its caller hands it a desired motion and a jump request
/// (<see cref="Move"/>); walking and running come from the animation's root motion turned into body velocity,
/// jumps, falls and board rolling from the physics body. Two downward rays keep the body at the ground's height.
/// </summary>
public sealed partial class GroundMechanics : Behaviour
{
    public bool CanMoveForward;
    public float m_MovingTurnSpeed = 360;
    public float m_StationaryTurnSpeed = 180;
    public float m_JumpPower = 12;
    public float m_JumpPowerForward = 5;
    public float m_GravityMultiplier = 2;
    public float m_MoveSpeedMultiplier = 1;
    public float m_GroundCheckDistance = 0.2f;
    public float m_GroundCheckDistanceOffset = 0.1f;
    public float MinDistance = 0.2f;
    public float MaxDistance = 0.5f;
    public int GroundMask;
    public int ForwardMask;
    public float ForwarCastHeight;
    public float ForwarCastDistance;
    public Rigidbody? m_Rigidbody;
    public AnimationController? m_Animator;
    public bool m_IsGrounded;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public float m_OrigGroundCheckDistance;
    public float m_OrigGroundCheckOffsetDistance;
    public Vector3 m_GroundNormal;
    public Transform? m_Transform;
    public Vector3 ForwardPosition;
    public Vector3 BackwardPositon;
    public FootGrounder? m_Grounder;
    public float m_MovingDefault;
    public float m_StationaryDefault;
    public bool OnSkateBoard;
    public bool StartMoving;
    public float m_MovingTurnSpeedSkteboard = 50;
    public float m_StationaryTurnSpeedSkteboard = 50;
    public Transform? Skateboard;
    public Transform? Character;
    public Vector3 CharacterOffset;
    public float SkateboardSpeed = 10;
    public float DefaultSpeed;
    public Vector3 skateboardRoation;
    public Transform[] SkateboardWheels = Array.Empty<Transform>();

    /// <summary>Below this height the body has fallen out of the world and is put back where it last stood.</summary>
    public float FallLimitY = -50f;

    /// <summary>Where the body last stood on ground (its start position until then).</summary>
    public Vector3 LastGroundedPosition;

    /// <summary>How many times the body was put back after falling out of the world.</summary>
    public int Recoveries;

    /// <summary>How much thinner than the capsule the overlap test is, so resting contact does not count.</summary>
    private const float OverlapSkin = 0.03f;

    private CapsuleCollider? _capsule;

    protected override void OnStartUp()
    {
        m_Animator = Object.GetComponent<AnimationController>();
        m_Rigidbody = Object.GetComponent<Rigidbody>();
        _capsule = Object.GetComponent<CapsuleCollider>();
        m_Grounder = Object.GetComponentInChildren<FootGrounder>(includeInactive: true);
        if (m_Rigidbody != null)
        {
            m_Rigidbody.UseGravity = true;
            m_Rigidbody.FreezeRotation = true;
        }
        m_Transform = Transform;
        LastGroundedPosition = Transform.Position;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        m_OrigGroundCheckOffsetDistance = m_GroundCheckDistanceOffset;
        m_MovingDefault = m_MovingTurnSpeed;
        m_StationaryDefault = m_StationaryTurnSpeed;
        DefaultSpeed = SkateboardSpeed;
    }

    public void SkateBoard(bool Value) => OnSkateBoard = Value;

    /// <summary>Seconds after the rider's kick within which its push may come (the kick clip lasts about a second).</summary>
    public float KickWindow = 1.2f;

    private double _kickAskedAt = double.NegativeInfinity;

    /// <summary>The rider asked for a kick: its animation may now push the board, once.</summary>
    public void KickRequested() => _kickAskedAt = Time.Time;

    /// <summary>
    /// The kick's animation event. It may come from any model file, any number of times: only a kick the rider
    /// asked for, within its window and while riding, pushes, and only once.
    /// </summary>
    [ContentCallable]
    public void SkateboardKickPush()
    {
        if (!OnSkateBoard || Time.Time - _kickAskedAt > KickWindow) return;
        _kickAskedAt = double.NegativeInfinity;
        SkateboardSpeed += 2.5f;
        // On the free-ride board the kick is a push of its own.
        if (RidingFreely) BoardSpeed = Math.Min(SkateboardSpeed, BoardSpeed + 2.5f);
    }

    /// <summary>One frame of locomotion toward <paramref name="move"/> (world space, length up to 1).</summary>
    public void Move(Vector3 move, bool jump)
    {
        m_Transform ??= Transform;
        float dt = Time.DeltaTime;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move = m_Transform.InverseTransformDirection(move);
        CheckGroundStatus(dt);
        move = ProjectOnPlane(move, m_GroundNormal);
        if (m_IsGrounded) HandleGroundedMovement(jump);
        else HandleAirborneMovement();
        CanMoveForward = CanMove(m_Transform.Forward);
        if (!CanMoveForward && AlongTheWall(ref move)) CanMoveForward = true;
        m_ForwardAmount = CanMoveForward ? move.Z : 0f;
        m_TurnAmount = MathF.Atan2(move.X, move.Z);
        if (RidingFreely) FreeRideStep(dt);
        else ApplyExtraTurnRotation(dt);
        SkateboardStep(dt);
        UpdateAnimator(dt);
        if (!m_IsGrounded)
            m_Rigidbody?.AddForce(m_Transform.Forward * m_JumpPowerForward * m_ForwardAmount, ForceMode.Acceleration);
    }

    /// <summary>The forward probe: true when nothing of <see cref="ForwardMask"/> lies ahead.</summary>
    public bool CanMove(Vector3 moveDir)
    {
        _probeNormal = Vector3.Zero;
        var scene = Object.Scene;
        if (scene == null || ForwarCastDistance <= 0) return true;
        var origin = m_Transform!.Position + Vector3.UnitY * ForwarCastHeight;
        if (!scene.RayCast(origin, moveDir, ForwarCastDistance, ForwardMask, out var hit)) return true;
        _probeNormal = hit.Normal;
        return false;
    }

    private Vector3 _probeNormal;

    /// <summary>
    /// Where the board rolls: ahead, or along what the probe met ahead (slower the more head-on), so it glides off
    /// a wall or a pole instead of grinding against it; straight at it, it stops.
    /// </summary>
    private Vector3 BoardHeading()
    {
        var forward = m_Transform!.Forward;
        var n = new Vector3(_probeNormal.X, 0, _probeNormal.Z);
        if (n.LengthSquared() < 1e-6f) return forward;
        n = Vector3.Normalize(n);
        float into = Vector3.Dot(forward, n);
        if (into >= 0) return forward;
        var along = forward - n * into;
        return along.Length() < 0.3f ? Vector3.Zero : along;
    }

    /// <summary>
    /// A wish that presses slantwise into what blocks the way keeps only its part along it, so the character turns
    /// and walks along a wall instead of sticking to it; nearly straight into the wall it still stops.
    /// </summary>
    private bool AlongTheWall(ref Vector3 localMove)
    {
        var n = new Vector3(_probeNormal.X, 0, _probeNormal.Z);
        if (n.LengthSquared() < 1e-6f) return false;
        n = m_Transform!.InverseTransformDirection(Vector3.Normalize(n));
        float into = Vector3.Dot(localMove, n);
        if (into >= 0) return false;
        var along = localMove - n * into;
        if (along.Length() <= 0.3f * localMove.Length()) return false;
        // The body meets the wall a little later and the solver slides it; the turn brings it parallel.
        localMove = along;
        return true;
    }

    protected override void OnRootMotion()
    {
        float dt = Time.DeltaTime;
        if (!m_IsGrounded || dt <= 0 || m_Rigidbody == null || m_Animator == null) return;
        if (RidingFreely)
        {
            m_Rigidbody.Velocity = FreeRideVelocity();
        }
        else if (OnSkateBoard && StartMoving)
        {
            var v = BoardHeading() * (m_ForwardAmount + 0.5f) * SkateboardSpeed;
            v.Y = 0;
            m_Rigidbody.Velocity = v;
        }
        else
        {
            var v = m_Animator.DeltaPosition * m_MoveSpeedMultiplier / dt;
            m_Rigidbody.Velocity = new Vector3(v.X, 0, v.Z);
        }
    }

    private static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        if (sq < 1e-12f) return v;
        return v - normal * (Vector3.Dot(v, normal) / sq);
    }
}

/*
 * Steps that keep the character on the ground, throw it into a jump, turn it, carry its skateboard
 * and feed the animator. CheckGroundStatus decides m_IsGrounded from two downward rays, and the
 * jump, turn and animator steps act on that result. The ray lengths are shared state:
 * HandleGroundedMovement zeroes them at take-off, and HandleAirborneMovement keeps them tiny while
 * rising and restores them once the body falls. m_ForwardAmount and m_TurnAmount are only read
 * here, so they must be set before these steps run.
 */
using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Movement;

public sealed partial class GroundMechanics
{
    /// <summary>
    /// The rays start m_GroundCheckDistance above the feet and reach m_GroundCheckDistanceOffset
    /// below them; with 0.3 and 0.2 they find ground from 0.3 above to 0.2 below.
    /// </summary>
    private void CheckGroundStatus(float dt)
    {
        RecoverFromFall();
        var t = m_Transform!;
        var p = t.Position;
        float h = m_GroundCheckDistance;
        float length = m_GroundCheckDistance + m_GroundCheckDistanceOffset;
        float d = MathUtil.Lerp(MinDistance, MaxDistance, m_ForwardAmount);
        var forward = t.Forward;
        var top = new Vector3(p.X, p.Y + h, p.Z);
        var front = top + forward * d;
        var back = top - forward * d;
        // A ray that misses leaves the body's own height in the average: front ground 0.4 higher
        // and no back hit gives a target 0.2 higher.
        ForwardPosition = p;
        BackwardPositon = p;
        bool frontHit = false, backHit = false;
        var scene = Object.Scene!;
        // Rays of length 0 (the take-off frame) cannot hit.
        if (length > 0 && scene.RayCast(front, -Vector3.UnitY, length, GroundMask, out var fh))
        {
            frontHit = true;
            ForwardPosition = fh.Point;
            m_GroundNormal = fh.Normal;
            skateboardRoation = fh.Normal;
        }
        if (length > 0 && scene.RayCast(back, -Vector3.UnitY, length, GroundMask, out var bh))
        {
            backHit = true;
            BackwardPositon = bh.Point;
            skateboardRoation += bh.Normal;
        }
        bool grounded = frontHit || backHit;
        if (grounded)
        {
            // Eases toward the mean height instead of snapping; at dt 0.02 the weight is 0.3, so a
            // 0.1 step closes by 0.03.
            float y = MathUtil.Lerp(p.Y, (ForwardPosition.Y + BackwardPositon.Y) / 2f, 15f * dt);
            t.Position = new Vector3(p.X, y, p.Z);
        }
        m_IsGrounded = grounded;

        if (OnSkateBoard && Skateboard != null && skateboardRoation.LengthSquared() > 1e-8f)
        {
            var current = Skateboard.Rotation;
            var up = Vector3.Transform(Vector3.UnitY, current);
            // The tilt is applied in world space on top of the current rotation, so the board
            // leans to the slope without being given a new heading.
            var target = FromToRotation(up, Vector3.Normalize(skateboardRoation)) * current;
            Skateboard.Rotation = Quaternion.Slerp(current, target, MathUtil.Clamp01(2.5f * dt));
        }
        if (m_Animator != null) m_Animator.ApplyRootMotion = m_IsGrounded;
        if (m_Grounder != null)
        {
            // Two units a second, so going between 1 and 0.5 takes a quarter of a second.
            m_Grounder.Weight = MathUtil.MoveTowards(m_Grounder.Weight, m_IsGrounded ? 1f : 0.5f, 2f * dt);
            // On a board the feet stand on the deck, on a machine the action places them.
            bool free = !OnSkateBoard && m_Animator?.GetBool(HumanoidBehavior.ActionParameter) != true;
            if (m_Grounder.Solver != null) m_Grounder.Solver.Weight = free ? m_Grounder.Weight : 0f;
        }
        if (m_Rigidbody != null)
        {
            m_Rigidbody.FreezeRotation = true;
            // NOTE: a body locked vertically while it overlaps something is pushed out sideways, as far as the
            // overlap is deep across the other collider (kilometres on a city block): never lock it then.
            bool inside = m_IsGrounded && CapsuleInsideSomething();
            m_Rigidbody.FreezePositionY = m_IsGrounded && !inside;
            if (inside)
            {
                // With the height unlocked the body could sink further into the overlap, so
                // downward speed is dropped; upward speed is kept.
                var v = m_Rigidbody.Velocity;
                if (v.Y < 0) m_Rigidbody.Velocity = new Vector3(v.X, 0, v.Z);
            }
        }
        // Stores only places that pass RecoverFromFall's own test, so a recovery does not trigger
        // another one.
        if (m_IsGrounded && t.Position.Y >= FallLimitY && float.IsFinite(t.Position.X) && float.IsFinite(t.Position.Z)) LastGroundedPosition = t.Position;
    }

    private readonly List<Collider> _overlaps = new();

    /// <summary>Whether the capsule, a little thinner than it is, overlaps a solid collider other than its own.</summary>
    private bool CapsuleInsideSomething()
    {
        if (_capsule == null || Object.Scene?.Physics is not PhysicsWorld world) return false;
        // The skin keeps mere contact with the floor or a wall from counting as an overlap.
        float radius = _capsule.Radius - OverlapSkin;
        if (radius <= 0) return false;
        // Half the straight part between the round ends: height 1.8 and radius 0.3 give 0.6. A
        // capsule shorter than its diameter becomes a sphere.
        float half = Math.Max(0, _capsule.Height * 0.5f - _capsule.Radius);
        var centre = m_Transform!.TransformPoint(_capsule.Center);
        return world.OverlapCapsule(centre, radius, half, ~0, _overlaps, m_Rigidbody) > 0;
    }

    /// <summary>
    /// The last safety net: a body below the world, or at no finite place, goes back to where it last stood.
    /// </summary>
    private void RecoverFromFall()
    {
        var p = m_Transform!.Position;
        // A NaN height fails the comparison too, so it is also recovered.
        if (p.Y >= FallLimitY && float.IsFinite(p.X) && float.IsFinite(p.Z)) return;
        var back = LastGroundedPosition;
        Object.Scene?.Engine?.Log.Warning($"'{Object.Name}' fell out of the world at ({p.X:0.#}, {p.Y:0.#}, {p.Z:0.#}); put back at ({back.X:0.##}, {back.Y:0.##}, {back.Z:0.##})");
        if (m_Rigidbody != null)
        {
            // Without this the body would keep its falling speed after being put back.
            m_Rigidbody.Velocity = Vector3.Zero;
            m_Rigidbody.MovePosition(back);
        }
        else
        {
            m_Transform.Position = back;
        }
        Recoveries++;
    }

    private void HandleGroundedMovement(bool jump)
    {
        // With no animator the state name is null, so there is no jump.
        if (!jump || m_Animator?.CurrentStateName != "Grounded" || !m_IsGrounded) return;
        m_GroundCheckDistance = 0;
        m_GroundCheckDistanceOffset = 0;
        if (m_Rigidbody != null)
        {
            // The vertical lock set while grounded must go, or the jump speed could not lift the
            // body.
            m_Rigidbody.FreezePositionY = false;
            var v = m_Rigidbody.Velocity;
            m_Rigidbody.Velocity = new Vector3(v.X, m_JumpPower, v.Z);
        }
        m_IsGrounded = false;
        if (m_Animator != null) m_Animator.ApplyRootMotion = false;
    }

    private void HandleAirborneMovement()
    {
        if (m_Rigidbody == null) return;
        var gravity = PhysicsGravity();
        // Adds only what exceeds normal gravity, which the physics world applies itself; a
        // multiplier of 1 adds nothing.
        m_Rigidbody.AddForce(gravity * m_GravityMultiplier - gravity, ForceMode.Force);
        if (m_Rigidbody.Velocity.Y < 0)
        {
            m_GroundCheckDistance = m_OrigGroundCheckDistance;
            m_GroundCheckDistanceOffset = m_OrigGroundCheckOffsetDistance;
        }
        else
        {
            // While rising the rays span just 0.02 around the feet, so the ground being left is
            // not taken for a landing.
            m_GroundCheckDistance = 0.01f;
            m_GroundCheckDistanceOffset = 0.01f;
        }
    }

    private void ApplyExtraTurnRotation(float dt)
    {
        if (!m_IsGrounded) return;
        float turnSpeed = MathUtil.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        var t = m_Transform!;
        // Multiplying on the right turns about the character's own up axis; amount 0.5 at 180
        // degrees a second and dt 0.02 gives 1.8 degrees.
        t.Rotation = t.Rotation * MathUtil.AngleAxis(m_TurnAmount * turnSpeed * dt, Vector3.UnitY);
    }

    private void SkateboardStep(float dt)
    {
        if (Character != null)
        {
            Character.LocalPosition = OnSkateBoard ? Vector3.Transform(CharacterOffset, Character.LocalRotation) : Vector3.Zero;
            if (OnSkateBoard && Skateboard != null && Character.Parent != Skateboard) Character.SetParent(Skateboard, keepWorldPose: true);
            else if (!OnSkateBoard && Character.Parent != Transform) Character.SetParent(Transform, keepWorldPose: true);
        }
        // Both turn speeds are overwritten here on every call, so lasting changes belong in the
        // default and board fields.
        m_MovingTurnSpeed = OnSkateBoard ? m_MovingTurnSpeedSkteboard : m_MovingDefault;
        m_StationaryTurnSpeed = OnSkateBoard ? m_StationaryTurnSpeedSkteboard : m_StationaryDefault;
        // A changed speed drifts back to DefaultSpeed; 7 above it takes two seconds.
        SkateboardSpeed = MathUtil.MoveTowards(SkateboardSpeed, DefaultSpeed, 3.5f * dt);
        Skateboard?.Object.SetActive(OnSkateBoard);
        // The 0.35 keeps the wheels spinning at zero forward amount: 87.5 degrees a second, up to
        // 337.5 at 1.
        foreach (var wheel in SkateboardWheels)
            wheel.LocalRotation = wheel.LocalRotation * MathUtil.AngleAxis(dt * 250f * (m_ForwardAmount + 0.35f), Vector3.UnitX);
    }

    private void UpdateAnimator(float dt)
    {
        var a = m_Animator;
        if (a == null) return;
        a.SetFloat("Forward", m_ForwardAmount, 0.1f, dt);
        a.SetFloat("Turn", m_TurnAmount, 0.1f, dt);
        a.SetBool("OnGround", m_IsGrounded);
        a.SetBool("CanMove", CanMoveForward);
        a.SetBool("Skateboard", OnSkateBoard);
        float jumpHeight = 0, jumpForward = 0;
        if (!m_IsGrounded && m_Rigidbody != null)
        {
            var v = m_Rigidbody.Velocity;
            // Only the direction of travel is used, not the speed: velocity (0, 3, 4) while facing
            // +Z gives height 0.6 and forward 0.8.
            var dir = v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
            jumpHeight = dir.Y;
            jumpForward = m_Transform!.InverseTransformDirection(dir).Z;
        }
        a.SetFloat("JumpHeight", jumpHeight, 0.1f, dt);
        a.SetFloat("JumpForward", jumpForward, 0.1f, dt);
    }

    private Vector3 PhysicsGravity() => (Object.Scene?.Physics as PhysicsWorld)?.Gravity ?? new Vector3(0, -9.81f, 0);

    /// <summary>
    /// Expects a unit-length target. Parallel and opposite vectors are handled apart because their
    /// cross product is near zero and cannot give an axis.
    /// </summary>
    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}

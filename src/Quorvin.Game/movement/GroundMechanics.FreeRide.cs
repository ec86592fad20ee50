using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>
/// Riding the free-ride board: it stands still when boarded; forward on the stick pushes it up to the board's
/// speed, back brakes it to a stop (never backward), and left and right steer it, more sharply the slower it rolls.
/// The race's own board (<see cref="StartMoving"/>) keeps the rolling board of the locomotion and wins over this.
/// </summary>
public sealed partial class GroundMechanics
{
    /// <summary>Set by the free-ride spot while the player rides its board.</summary>
    public bool FreeRiding;

    /// <summary>The stick as the rider holds it this frame: x steers, y pushes (up) or brakes (down).</summary>
    public Vector2 BoardAxes;

    /// <summary>Metres a second the free-ride board rolls at now.</summary>
    public float BoardSpeed;

    public float PushAcceleration = 5f;
    public float BrakeDeceleration = 10f;
    public float RollingFriction = 0.6f;

    /// <summary>Steering rate in degrees a second at a standstill and at full speed.</summary>
    public float BoardTurnSlow = 120f;
    public float BoardTurnFast = 45f;

    private bool RidingFreely => OnSkateBoard && FreeRiding && !StartMoving;

    private void FreeRideStep(float dt)
    {
        float top = Math.Max(0.1f, SkateboardSpeed);
        float push = BoardAxes.Y, steer = Math.Clamp(BoardAxes.X, -1f, 1f);
        if (m_IsGrounded)
        {
            if (push > 0.05f && BoardSpeed < top * push) BoardSpeed = MathUtil.MoveTowards(BoardSpeed, top * push, PushAcceleration * dt);
            else if (push < -0.05f) BoardSpeed = MathUtil.MoveTowards(BoardSpeed, 0f, BrakeDeceleration * -push * dt);
            else BoardSpeed = MathUtil.MoveTowards(BoardSpeed, 0f, RollingFriction * dt);
            float rate = MathUtil.Lerp(BoardTurnSlow, BoardTurnFast, Math.Clamp(BoardSpeed / top, 0f, 1f));
            var t = m_Transform!;
            t.Rotation = t.Rotation * MathUtil.AngleAxis(steer * rate * dt, Vector3.UnitY);
        }
        m_ForwardAmount = Math.Clamp(BoardSpeed / top, 0f, 1f);
        m_TurnAmount = steer * 0.6f;
    }

    /// <summary>The free-ride board's roll for the root-motion step: along the way ahead, stopped by what blocks it.</summary>
    private Vector3 FreeRideVelocity()
    {
        var heading = BoardHeading();
        if (heading.LengthSquared() < 1e-6f) BoardSpeed = 0f;
        var v = heading * BoardSpeed;
        v.Y = 0;
        return v;
    }
}

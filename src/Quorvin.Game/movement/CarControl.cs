using Quorvin.Game.Core;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Movement;

/// <summary>
/// The driver's hands on a car: every physics step the stick's vertical axis is the acceleration (and the foot
/// brake), its horizontal axis the steering, and Jump the hand brake. While the player's controls are locked (a
/// conversation, a cutscene) the car gets no input, so it never drives itself then.
/// </summary>
public sealed class CarControl : Behaviour
{
    public Vehicle? m_Car;

    protected override void OnCreate() => m_Car = GetComponent<Vehicle>();

    protected override void OnPhysicsStep()
    {
        if (m_Car == null) return;
        if (GameManager.Instance?.Controller is { CanControl: false })
        {
            m_Car.Move(0, 0, 0, 0);
            return;
        }
        var input = Engine!.Input.Virtual;
        float h = input.GetAxis(VirtualInput.Horizontal);
        float v = input.GetAxis(VirtualInput.Vertical);
        float handBrake = input.GetButton(VirtualInput.Jump) ? 1f : 0f;
        m_Car.Move(v, v, handBrake, h);
    }

    // Left parked, the car holds still.
    protected override void OnDisabled() => m_Car?.Move(0, 0, 1, 0);
}

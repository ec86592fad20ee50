using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>
/// The player's movement input, ticked by the game manager while enabled. This first version moves the player's
/// object directly along the ground relative to the main camera; the full locomotion replaces the move step.
/// </summary>
public sealed class ControllerInputManager : Behaviour, IUpdateOptimizer
{
    public bool CanControl = true;
    public float WalkSpeed = 2.2f;
    public float RunSpeed = 5.5f;
    public bool Running;

    public Vector3 LastMove { get; private set; }

    protected override void OnEnabled() => AddUpdate();

    protected override void OnDisabled() => RemoveUpdate();

    public void AddUpdate() => GameManager.Instance?.m_TickUpdate.Add(TickUpdate);

    public void RemoveUpdate() => GameManager.Instance?.m_TickUpdate.Remove(TickUpdate);

    public void TickUpdate()
    {
        var input = Engine!.Input;
        if (input.Virtual.GetButtonDown(VirtualInput.Run)) Running = !Running;
        if (!CanControl)
        {
            LastMove = Vector3.Zero;
            return;
        }
        float h = input.Virtual.GetAxis(VirtualInput.Horizontal);
        float v = input.Virtual.GetAxis(VirtualInput.Vertical);
        var cam = Engine.Scenes.Active?.FindFirst<Platform.Rendering.Camera>();
        Vector3 forward = cam != null ? cam.Transform.Forward : Vector3.UnitZ;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var move = forward * v + right * h;
        if (move.LengthSquared() > 1) move = Vector3.Normalize(move);
        LastMove = move;
        if (move.LengthSquared() < 1e-6f) return;
        float speed = Running ? RunSpeed : WalkSpeed;
        Transform.Position += move * speed * Time.DeltaTime;
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(move), Vector3.UnitY);
    }
}

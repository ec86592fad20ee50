using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>
/// Turns the player's movement input into the character's desired motion, relative to the camera's view, and hands
/// it to <see cref="GroundMechanics"/> once per frame (ticked by the game manager). Switched off as a whole through
/// <see cref="CanControl"/>: the character then stands but keeps its ground check and animation.
/// </summary>
public sealed class ControllerInputManager : Behaviour, IUpdateOptimizer
{
    public const string NoCameraWarning =
        "Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.";

    public bool CanControl = true;
    public GroundMechanics? m_Character;
    public Transform? m_Cam;
    public Vector3 m_CamForward;
    public Vector3 m_Move;
    public bool m_Jump;
    public bool m_Run = true;

    protected override void OnEnabled() => AddUpdate();

    protected override void OnDisabled() => RemoveUpdate();

    protected override void OnStartUp() => Init();

    public void AddUpdate() => GameManager.Instance?.m_TickUpdate.Add(TickUpdate);

    public void RemoveUpdate() => GameManager.Instance?.m_TickUpdate.Remove(TickUpdate);

    public void Init()
    {
        m_Cam ??= CameraManager.Instance?.CameraBrain?.Transform;
        if (m_Cam == null) GameServices.Log.Warning(NoCameraWarning + $" ({Name})");
        m_Character = Object.GetComponent<GroundMechanics>();
    }

    public void TickUpdate() => InputHandler();

    public void InputHandler()
    {
        if (m_Character == null) return;
        if (!CanControl)
        {
            m_Character.BoardAxes = System.Numerics.Vector2.Zero;
            m_Character.Move(Vector3.Zero, false);
            return;
        }
        var input = Engine!.Input.Virtual;
        float h = input.GetAxis(VirtualInput.Horizontal);
        float v = input.GetAxis(VirtualInput.Vertical);
        if (!m_Jump) m_Jump = input.GetButtonDown(VirtualInput.Jump);
        // A board is ridden by the stick itself, not toward a point in the camera's frame.
        m_Character.BoardAxes = new System.Numerics.Vector2(h, v);
        if (m_Cam != null)
        {
            var f = m_Cam.Forward;
            f.Y = 0;
            m_CamForward = f.LengthSquared() > 1e-10f ? Vector3.Normalize(f) : Vector3.UnitZ;
            m_Move = v * m_CamForward + h * m_Cam.Right;
        }
        else
        {
            m_Move = v * Vector3.UnitZ + h * Vector3.UnitX;
        }
        if (input.GetButtonDown(VirtualInput.Run)) m_Run = !m_Run;
        m_Move *= m_Run ? 1f : 0.5f;
        m_Character.Move(m_Move, m_Jump);
        m_Jump = false;
    }
}

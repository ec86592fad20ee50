using Quorvin.Platform.Animation;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>While riding the board, the jump button plays the kick-push (whose animation event speeds the board up).</summary>
public sealed class BoardKickInput : Behaviour
{
    public GroundMechanics? Legs;
    public AnimationController? Animator;
    public ControllerInputManager? Input;

    protected override void OnFrame()
    {
        if (Legs is not { OnSkateBoard: true } || Animator == null || Input is { CanControl: false }) return;
        if (!Engine!.Input.Virtual.GetButtonDown(VirtualInput.Jump)) return;
        Animator.SetTrigger("KickPush");
        Legs.KickRequested();
    }
}

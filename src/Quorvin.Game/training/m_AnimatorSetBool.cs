using Quorvin.Platform.Animation;

namespace Quorvin.Game.Training;

/// <summary>Drives one bool parameter of the controller from the animation state that carries it: on entering, on each update, on leaving.</summary>
public sealed class m_AnimatorSetBool : StateBehaviour
{
    public string BoolString = "StickToGround";
    public bool BoolEnterValue;
    public bool BoolUpdate;
    public bool BoolExitValue;

    public override void OnStateEnter(AnimationController controller) => controller.SetBool(BoolString, BoolEnterValue);

    public override void OnStateUpdate(AnimationController controller) => controller.SetBool(BoolString, BoolUpdate);

    public override void OnStateExit(AnimationController controller) => controller.SetBool(BoolString, BoolExitValue);
}

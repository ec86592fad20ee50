using Quorvin.Game.Movement.Actions;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>
/// Puts a character's hands and feet on a prop (a machine's handles and pedals) through its limb solver, and
/// shapes the hands after reference hands. Switched by the action that uses the prop, or by enabling and
/// disabling this behaviour when <see cref="HandleFromActionTrigger"/> is cleared.
/// </summary>
public sealed class StateIK : Behaviour
{
    public bool HandleFromActionTrigger = true;
    public LimbIk? Body;
    public bool EffectPostion = true;
    public bool EffectRotation;
    public Transform? RightHand;
    public Transform? LeftHand;
    public Transform? LeftLeg;
    public Transform? RightLeg;
    public HandPoser? RightHandPoser;
    public HandPoser? LeftHandPoser;
    public Transform? RightHandPoseTransfrom;
    public Transform? LeftHandPoseTransForm;

    protected override void OnEnabled()
    {
        if (!HandleFromActionTrigger) SetIk(true);
    }

    protected override void OnDisabled()
    {
        if (!HandleFromActionTrigger) SetIk(false);
    }

    public void SetIk(bool status)
    {
        float w = status ? 1 : 0;
        Limb(LeftHand, Body?.LeftHand, w);
        Limb(RightHand, Body?.RightHand, w);
        Poser(RightHandPoser, RightHandPoseTransfrom, status);
        Poser(LeftHandPoser, LeftHandPoseTransForm, status);
        Limb(LeftLeg, Body?.LeftFoot, w);
        Limb(RightLeg, Body?.RightFoot, w);
    }

    // The target is set both ways; only the weights say whether the limb follows it.
    private void Limb(Transform? target, IkEffector? effector, float w)
    {
        if (target == null || effector == null) return;
        effector.Target = target;
        if (EffectPostion) effector.PositionWeight = w;
        if (EffectRotation) effector.RotationWeight = w;
    }

    private static void Poser(HandPoser? poser, Transform? reference, bool status)
    {
        if (poser == null) return;
        poser.Reference = status ? reference : null;
        poser.Enabled = status;
    }
}

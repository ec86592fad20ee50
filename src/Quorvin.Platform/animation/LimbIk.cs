using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

/// <summary>
/// Hand and foot effectors of a character, solved after its pose is written (hands on a bar, feet on a board).
/// Needs a <see cref="Skeleton"/> on the same object or above it; an effector without a target or weight is skipped.
/// </summary>
public sealed class LimbIk : Component
{
    public IkEffector LeftHand = new(-Vector3.UnitZ);
    public IkEffector RightHand = new(-Vector3.UnitZ);
    public IkEffector LeftFoot = new(Vector3.UnitZ);
    public IkEffector RightFoot = new(Vector3.UnitZ);

    internal void Solve()
    {
        var skeleton = GetComponentInParent<Skeleton>();
        if (skeleton == null) return;
        Solve(skeleton, LeftHand, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand);
        Solve(skeleton, RightHand, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        Solve(skeleton, LeftFoot, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot);
        Solve(skeleton, RightFoot, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot);
    }

    protected override void OnCloned()
    {
        LeftHand = LeftHand.Copy();
        RightHand = RightHand.Copy();
        LeftFoot = LeftFoot.Copy();
        RightFoot = RightFoot.Copy();
    }

    private void Solve(Skeleton skeleton, IkEffector e, HumanBone upperBone, HumanBone midBone, HumanBone endBone)
    {
        if (!e.IsActive) return;
        var upper = skeleton.GetBone(upperBone);
        var mid = skeleton.GetBone(midBone);
        var end = skeleton.GetBone(endBone);
        if (upper == null || mid == null || end == null) return;
        var target = e.Target!;
        float pw = MathUtil.Clamp01(e.PositionWeight), rw = MathUtil.Clamp01(e.RotationWeight);
        if (pw > 0)
        {
            var goal = Vector3.Lerp(end.Position, target.Position, pw);
            var pole = e.Hint?.Position ?? mid.Position + Transform.TransformDirection(e.DefaultBend) * 0.5f;
            TwoBoneIk.Solve(upper, mid, end, goal, pole);
        }
        if (rw > 0) end.Rotation = Quaternion.Slerp(end.Rotation, target.Rotation, rw);
    }
}

using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>A prop held by a person: every frame it is put at a bone of the person's skeleton, plus an offset along its own axes.</summary>
public sealed class TransformPositionLerp : Behaviour
{
    public HumanBone BoneToFollow = HumanBone.RightHand;
    public bool LerpPosition = true;
    public Vector3 PositionOffset;
    public AnimationController? m_Animator;

    private Transform? _bone;

    protected override void OnStartUp()
    {
        m_Animator = Transform.Parent?.Object.GetComponentInParent<AnimationController>();
        var skeleton = m_Animator?.Object.GetComponentInChildren<Skeleton>(true);
        _bone = skeleton?.GetBone(BoneToFollow);
    }

    protected override void OnFrame()
    {
        if (m_Animator == null || !LerpPosition || _bone == null) return;
        Transform.Position = _bone.Position + Transform.Forward * PositionOffset.Z + Transform.Up * PositionOffset.Y + Transform.Right * PositionOffset.X;
    }
}

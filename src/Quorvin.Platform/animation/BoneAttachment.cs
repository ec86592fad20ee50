using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

/// <summary>
/// Keeps an object on a bone it is not parented to (so one parent can show or hide a pair of shoes on two feet).
/// Runs in the late step, after the pose of the frame is known and before skinning and drawing.
/// </summary>
public sealed class BoneAttachment : Behaviour
{
    public Transform? Target;

    public Vector3 LocalOffset;

    protected internal override void OnLateFrame()
    {
        if (Target == null) return;
        Transform.SetPositionAndRotation(Target.TransformPoint(LocalOffset), Target.Rotation);
    }
}

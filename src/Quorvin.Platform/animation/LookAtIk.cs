using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

/// <summary>
/// Turns spine, neck and head so the face looks at a point, sharing the turn by their weights and never turning
/// more than <see cref="ClampDegrees"/> from where the animation had the head look. Needs a <see cref="Skeleton"/>.
/// </summary>
public sealed class LookAtIk : Component
{
    /// <summary>When set, its position is the point looked at; otherwise <see cref="TargetPosition"/>.</summary>
    public Transform? Target;

    public Vector3 TargetPosition;

    /// <summary>0 leaves the animated pose, 1 turns fully (within the clamp).</summary>
    public float Weight = 1f;

    public float SpineWeight = 0.2f;

    public float NeckWeight = 0.3f;

    public float HeadWeight = 0.5f;

    public float ClampDegrees = 70f;

    /// <summary>The direction the face looks in the head bone's own space.</summary>
    public Vector3 HeadForward = Vector3.UnitZ;

    internal void Solve()
    {
        float weight = MathUtil.Clamp01(Weight);
        var skeleton = GetComponentInParent<Skeleton>();
        var head = skeleton?.GetBone(HumanBone.Head);
        if (weight <= 0 || head == null) return;
        var point = Target?.Position ?? TargetPosition;
        var want = point - head.Position;
        if (want.LengthSquared() < 1e-8f) return;
        var have = head.TransformDirection(HeadForward);
        var turn = TwoBoneIk.FromTo(have, want);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(have), Vector3.Normalize(want)), -1f, 1f)) * MathUtil.Rad2Deg;
        float limit = MathF.Max(0, ClampDegrees);
        float share = angle > limit && angle > 0 ? limit / angle : 1f;
        turn = Quaternion.Slerp(Quaternion.Identity, turn, share * weight);

        float s = MathF.Max(0, SpineWeight), n = MathF.Max(0, NeckWeight), h = MathF.Max(0, HeadWeight);
        float sum = s + n + h;
        if (sum <= 0) return;
        Apply(skeleton!.GetBone(HumanBone.Spine), turn, s / sum);
        Apply(skeleton.GetBone(HumanBone.Neck), turn, n / sum);
        // The head takes whatever a missing spine or neck bone could not.
        float rest = 1f - (skeleton.GetBone(HumanBone.Spine) != null ? s / sum : 0) - (skeleton.GetBone(HumanBone.Neck) != null ? n / sum : 0);
        Apply(head, turn, rest);
    }

    private static void Apply(Transform? bone, Quaternion turn, float share)
    {
        if (bone == null || share <= 0) return;
        bone.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, share) * bone.Rotation;
    }
}

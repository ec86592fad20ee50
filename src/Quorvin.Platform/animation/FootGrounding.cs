using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Animation;

/// <summary>
/// Plants a standing character's feet on uneven ground after its pose is written: each foot is moved up or down
/// to the ground under it (keeping the lift the animation gives it), the hips are lowered to the lower foot so
/// that leg still reaches, and each leg bends to its foot. The character's own position is its ground level.
/// Needs a <see cref="Skeleton"/> on the same object or above it.
/// </summary>
public sealed class FootGrounding : Component
{
    /// <summary>Layers that count as ground.</summary>
    public int GroundMask;

    /// <summary>0 leaves the pose as the animation wrote it; 1 plants the feet fully.</summary>
    public float Weight = 1f;

    /// <summary>The most a foot or the hips are moved; ground further off is a drop or a wall, not a step.</summary>
    public float MaxOffset = 0.4f;

    /// <summary>Which way the knees bend, in the character's frame.</summary>
    public Vector3 KneeBend = Vector3.UnitZ;

    /// <summary>How far the last solve moved the left foot, the right foot and the hips (metres, up positive).</summary>
    public float LeftOffset { get; private set; }
    public float RightOffset { get; private set; }
    public float HipsOffset { get; private set; }

    internal void Solve()
    {
        LeftOffset = RightOffset = HipsOffset = 0f;
        float w = MathUtil.Clamp01(Weight);
        var scene = Object.Scene;
        var skeleton = GetComponentInParent<Skeleton>();
        if (w <= 0f || scene == null || skeleton == null || GroundMask == 0) return;
        var hips = skeleton.GetBone(HumanBone.Hips);
        var lUpper = skeleton.GetBone(HumanBone.LeftUpperLeg);
        var lLower = skeleton.GetBone(HumanBone.LeftLowerLeg);
        var lFoot = skeleton.GetBone(HumanBone.LeftFoot);
        var rUpper = skeleton.GetBone(HumanBone.RightUpperLeg);
        var rLower = skeleton.GetBone(HumanBone.RightLowerLeg);
        var rFoot = skeleton.GetBone(HumanBone.RightFoot);
        if (hips == null || lUpper == null || lLower == null || lFoot == null || rUpper == null || rLower == null || rFoot == null) return;

        float level = Transform.Position.Y;
        var left = lFoot.Position;
        var right = rFoot.Position;
        float l = Offset(scene, left, level) * w;
        float r = Offset(scene, right, level) * w;
        float drop = Math.Min(0f, Math.Min(l, r));
        if (drop < 0f) hips.Position += new Vector3(0, drop, 0);
        var bend = Transform.TransformDirection(KneeBend) * 0.5f;
        TwoBoneIk.Solve(lUpper, lLower, lFoot, left + new Vector3(0, l, 0), lLower.Position + bend);
        TwoBoneIk.Solve(rUpper, rLower, rFoot, right + new Vector3(0, r, 0), rLower.Position + bend);
        LeftOffset = l;
        RightOffset = r;
        HipsOffset = drop;
    }

    /// <summary>How far the ground under a foot lies above (or below) the character's ground level; 0 when out of reach.</summary>
    private float Offset(Scene scene, Vector3 foot, float level)
    {
        var from = new Vector3(foot.X, level + MaxOffset + 0.3f, foot.Z);
        if (!scene.RayCast(from, -Vector3.UnitY, 2 * MaxOffset + 0.3f, GroundMask, out var hit)) return 0f;
        float off = hit.Point.Y - level;
        return MathF.Abs(off) <= MaxOffset ? off : 0f;
    }
}

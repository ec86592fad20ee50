using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement.Actions;

/// <summary>
/// Sits on a hand bone and bends the bones below it (fingers, thumb) like the same-named bones below a
/// reference hand placed on a prop, so a grip matches the handle. Runs after the limb solvers have placed the
/// hand and before the skin is deformed; the wrist itself is left to the solvers.
/// </summary>
public sealed class HandPoser : Behaviour
{
    public Transform? Reference;

    /// <summary>0 keeps the animated fingers, 1 copies the reference's.</summary>
    public float Weight = 1f;

    protected override void OnLateFrame()
    {
        if (Reference == null || Reference.Object.IsDestroyed) return;
        float w = MathUtil.Clamp01(Weight);
        if (w > 0) Copy(Transform, Reference, w);
    }

    private static void Copy(Transform bone, Transform reference, float weight)
    {
        for (int i = 0; i < bone.ChildCount; i++)
        {
            var child = bone.GetChild(i);
            var match = reference.Find(child.Object.Name);
            if (match == null) continue;
            child.LocalRotation = Quaternion.Slerp(child.LocalRotation, match.LocalRotation, weight);
            Copy(child, match, weight);
        }
    }
}

using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>Keeps the camera behind and above a target, easing after it; the first camera rig of the game scene.</summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = new(0, 2.6f, -5.5f);
    public Vector3 LookOffset = new(0, 1.3f, 0);
    public float Smoothing = 6f;

    protected override void OnStartUp() => Snap();

    public void Snap()
    {
        if (Target == null) return;
        Transform.Position = Target.Position + Offset;
        Transform.LookAt(Target.Position + LookOffset);
    }

    protected override void OnLateFrame()
    {
        if (Target == null) return;
        float k = 1f - MathF.Exp(-Smoothing * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Target.Position + Offset, k);
        Transform.LookAt(Target.Position + LookOffset);
    }
}

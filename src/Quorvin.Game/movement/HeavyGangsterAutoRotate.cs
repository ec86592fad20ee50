using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>
/// A spinner: every physics step its object turns by <see cref="rotation"/> (Euler degrees about its own axes),
/// scaled once at start by <see cref="StartScale"/>.
/// </summary>
public sealed class HeavyGangsterAutoRotate : Behaviour
{
    /// <summary>The frame time of a steady 60 frames a second, the rate the spinners' values were set for.</summary>
    public const float StartScale = 1f / 60f;

    public Vector3 rotation;

    // A fixed scale, not the frame time of the first frame: that is 0 on some starts (the spinner would never
    // turn) and many times 1/60 s after a load hitch (it would spin that much too fast for good).
    protected override void OnStartUp() => rotation *= StartScale;

    protected override void OnPhysicsStep() =>
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * MathUtil.Euler(rotation.X, rotation.Y, rotation.Z));
}

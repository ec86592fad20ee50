using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>
/// A spinner: every physics step its object turns by <see cref="rotation"/> (Euler degrees about its own axes),
/// given by the designer in degrees per second and scaled once at start to one step.
/// </summary>
public sealed class HeavyGangsterAutoRotate : Behaviour
{
    public Vector3 rotation;

    protected override void OnStartUp()
    {
        // The physics step, not the frame time of the first frame: that is 0 on some starts (the spinner would
        // never turn) and many times a step after a load hitch (it would spin that much too fast for good).
        rotation *= Time.FixedDeltaTime;
    }

    protected override void OnPhysicsStep() =>
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * MathUtil.Euler(rotation.X, rotation.Y, rotation.Z));
}

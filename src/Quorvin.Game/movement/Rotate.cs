using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>A steady turn about the vertical axis at <see cref="DegreesPerSecond"/> (a fan, a rotating sign).</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    public Vector3 angle;

    protected override void OnStartUp() => angle = MathUtil.ToEuler(Transform.LocalRotation);

    protected override void OnFrame()
    {
        // Kept within a turn: an angle that only grows loses its fraction to float precision after hours.
        angle.Y = (angle.Y + DegreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = MathUtil.Euler(angle.X, angle.Y, angle.Z);
    }
}

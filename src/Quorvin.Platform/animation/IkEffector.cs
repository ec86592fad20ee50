using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

/// <summary>
/// Where a hand or foot should be: a target transform, how much of its position and rotation to take (0..1), and
/// an optional pole hint the elbow or knee bends towards (else the limb's default bend direction).
/// </summary>
public sealed class IkEffector
{
    public Transform? Target;

    public float PositionWeight;

    public float RotationWeight;

    public Transform? Hint;

    /// <summary>Bend direction in the character's space when there is no hint (knees forward, elbows back).</summary>
    public Vector3 DefaultBend;

    internal IkEffector(Vector3 defaultBend) => DefaultBend = defaultBend;

    public bool IsActive => Target != null && (PositionWeight > 0 || RotationWeight > 0);

    internal IkEffector Copy() => (IkEffector)MemberwiseClone();
}

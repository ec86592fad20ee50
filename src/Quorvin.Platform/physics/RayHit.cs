using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Physics;

/// <summary>Where a ray met a collider; meaningful only when the cast returned true.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject Object => Collider.Object;

    /// <summary>The body the hit collider moves with, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

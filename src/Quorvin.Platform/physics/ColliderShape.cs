using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quorvin.Platform.Physics;

/// <summary>A convex primitive placed at its collider's offset inside the body that carries it.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, in JVector translation, in JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    public bool IsTrigger { get; }
}

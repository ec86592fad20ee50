using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quorvin.Platform.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }

    /// <summary>The largest scale axis sets the radius, so the sphere covers a non-uniformly scaled object.</summary>
    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        AddPrimitive(new SphereShape(Positive(_radius * s)), offset, rotation, scale, into);
    }
}

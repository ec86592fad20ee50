using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quorvin.Platform.Physics;

/// <summary>A capsule standing along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }

    /// <summary>Full height including both end caps; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; Changed(); }
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        float radius = Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float height = _height * MathF.Abs(scale.Y);
        float straight = float.IsFinite(height) ? MathF.Max(0, height - 2 * radius) : 0;
        AddPrimitive(new CapsuleShape(radius, straight), offset, rotation, scale, into);
    }
}

/*
 * Supplies a box shape to the physics code, sized from local edge lengths and the scale handed to
 * BuildShapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quorvin.Platform.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; Changed(); }
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var s = _size * scale;
        // Absolute values let mirrored scales work: size 1 with scale -2 gives an edge of 2.
        AddPrimitive(new BoxShape(Positive(MathF.Abs(s.X)), Positive(MathF.Abs(s.Y)), Positive(MathF.Abs(s.Z))), offset, rotation, scale, into);
    }
}

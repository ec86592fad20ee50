/*
 * Ties one triangle of a built mesh to its collider, so a ray or overlap that meets the triangle
 * can report that collider.
 */
using Jitter2.Collision.Shapes;

namespace Quorvin.Platform.Physics;

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public MeshTriangleShape(Collider collider, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    public bool IsTrigger { get; }
}

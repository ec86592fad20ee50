using System.Numerics;
using Jitter2.Collision.Shapes;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Physics;

/// <summary>
/// A static triangle mesh (terrain, ramps, walls of a level). It never rides on a body: under one it stays static
/// and follows its transform like any static collider. Changes to the mesh's vertices are not seen after the build;
/// assign <see cref="Mesh"/> again to rebuild.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; Changed(); }
    }

    internal override bool AlwaysStatic => true;

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var mesh = _mesh;
        if (mesh == null || mesh.Positions.Length < 3 || mesh.Indices.Length < 3) return;
        var vertices = new Vector3[mesh.Positions.Length];
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = offset + Vector3.Transform((mesh.Positions[i] + Center) * scale, rotation);
        int usable = mesh.Indices.Length - mesh.Indices.Length % 3;
        var triangles = TriangleMesh.Create<Vector3>(vertices, mesh.Indices.AsSpan(0, usable), ignoreDegenerated: true);
        int count = triangles.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new MeshTriangleShape(this, triangles, i));
    }
}

using System.Numerics;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// Triangle mesh data on the CPU. The renderer uploads it on first draw and again whenever <see cref="Version"/>
/// changes (skinned and blend-shaped meshes rewrite positions and normals each frame and call <see cref="MarkChanged"/>).
/// Sub-meshes index ranges of <see cref="Indices"/>, one per material.
/// </summary>
public sealed class Mesh
{
    public string Name = "mesh";
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] UVs = Array.Empty<Vector2>();

    /// <summary>Per-vertex colour (RGBA 0..1); white when empty.</summary>
    public Vector4[] Colors = Array.Empty<Vector4>();

    public ushort[] Indices = Array.Empty<ushort>();

    public List<SubMesh> SubMeshes = new();

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-uploads positions, normals and colours when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>True for meshes rewritten every frame (kept in dynamic GPU buffers).</summary>
    public bool Dynamic;

    /// <summary>
    /// For a dynamic mesh whose versions change only positions and normals (a skinned body): its colours are uploaded
    /// again only when another colour array is assigned, not with every pose.
    /// </summary>
    public bool ColorsStay;

    public BoundingBox Bounds;

    /// <summary>Renderer-side handle; owned by the renderer.</summary>
    public object? GpuHandle;

    public int VertexCount => Positions.Length;

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (Positions.Length == 0) { Bounds = default; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds = new BoundingBox(min, max);
    }

    /// <summary>Smooth normals from the triangles (shared vertices average their faces).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Positions.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var f = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }
}

using System.Numerics;
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// A mesh's vertex array on the GPU. Every attribute is always present (white colours, zero UVs when the mesh
/// has none) so no draw depends on GL's global default attribute values.
/// </summary>
internal sealed unsafe class GpuMesh
{
    public const int MaxVertices = 65535;
    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;

    private Raylib_cs.Mesh _mesh;

    // NOTE: a dynamic mesh keeps two copies on the GPU and writes the one the last frame did not draw. A software
    // rasteriser still drawing the last frame would otherwise make the write wait for it, and the frame's CPU work
    // could not overlap the drawing (measured: skinned people cost a third of the frame that way).
    private Raylib_cs.Mesh _back;
    private byte[] _colors = Array.Empty<byte>();
    private Vector4[]? _colorSource;
    private Vector3[]? _fallbackNormals;
    private ushort[] _indices = Array.Empty<ushort>();
    private Vector2[] _uvs = Array.Empty<Vector2>();

    private GpuMesh(Mesh owner, int generation)
    {
        Owner = new WeakReference<Mesh>(owner);
        Generation = generation;
    }

    /// <summary>Held weakly so a mesh the game dropped can have its buffers released.</summary>
    public WeakReference<Mesh> Owner { get; }

    /// <summary>The GPU session the buffers belong to (a closed window invalidates them).</summary>
    public int Generation { get; }

    public int Version { get; private set; }

    public uint VaoId => _mesh.VaoId;

    public int IndexCount { get; private set; }

    public bool IsEmpty => _mesh.VaoId == 0;

    /// <summary>
    /// Every triangle's three vertices carry one normal: lighting from the mesh's normals is already flat, so a
    /// flat-shaded material needs no screen derivatives (costly per pixel on a software rasteriser).
    /// </summary>
    public bool FaceNormals { get; private set; }

    public static GpuMesh Upload(Mesh mesh, int generation)
    {
        var gpu = new GpuMesh(mesh, generation);
        gpu.Build(mesh);
        return gpu;
    }

    /// <summary>Stands in for a mesh that failed to upload, so the failure is reported once per version.</summary>
    public static GpuMesh Broken(Mesh mesh, int generation) => new(mesh, generation) { Version = mesh.Version };

    /// <summary>Brings the buffers up to the mesh's version: dynamic meshes rewrite in place, others rebuild.</summary>
    public void Refresh(Mesh mesh)
    {
        if (mesh.Version == Version) return;
        bool sameLayout = !IsEmpty && mesh.Dynamic && mesh.Positions.Length == _mesh.VertexCount
            && ReferenceEquals(mesh.Indices, _indices) && ReferenceEquals(mesh.UVs, _uvs);
        if (!sameLayout)
        {
            Unload();
            Build(mesh);
            return;
        }
        int n = mesh.Positions.Length;
        if (_back.VaoId != 0) (_mesh, _back) = (_back, _mesh);
        fixed (Vector3* p = mesh.Positions) Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, p, n * sizeof(Vector3), 0);
        fixed (Vector3* p = NormalsOf(mesh)) Raylib.UpdateMeshBuffer(_mesh, NormalBuffer, p, n * sizeof(Vector3), 0);
        if (!mesh.ColorsStay || !ReferenceEquals(mesh.Colors, _colorSource))
        {
            FillColors(mesh);
            fixed (byte* p = _colors)
            {
                Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, p, n * 4, 0);
                // Both copies hold the same colours, so the next swap needs no upload either.
                if (mesh.ColorsStay && _back.VaoId != 0) Raylib.UpdateMeshBuffer(_back, ColorBuffer, p, n * 4, 0);
            }
        }
        Version = mesh.Version;
    }

    public void Unload()
    {
        if (_mesh.VaoId != 0) Raylib.UnloadMesh(_mesh);
        if (_back.VaoId != 0) Raylib.UnloadMesh(_back);
        _mesh = default;
        _back = default;
    }

    private void Build(Mesh mesh)
    {
        Version = mesh.Version;
        _indices = mesh.Indices;
        _uvs = mesh.UVs;
        int n = mesh.Positions.Length;
        if (n > MaxVertices)
            throw new InvalidOperationException($"mesh \"{mesh.Name}\" has {n} vertices; 16-bit indices address at most {MaxVertices}: split it");
        int triangles = mesh.Indices.Length / 3;
        IndexCount = triangles * 3;
        if (n == 0 || triangles == 0) return;
        for (int i = 0; i < IndexCount; i++)
            if (mesh.Indices[i] >= n)
                throw new InvalidOperationException($"mesh \"{mesh.Name}\" index {i} points at vertex {mesh.Indices[i]} of {n}");

        FaceNormals = HasFaceNormals(mesh);
        var uvs = mesh.UVs.Length == n ? mesh.UVs : new Vector2[n];
        FillColors(mesh);
        _mesh = UploadCopy(mesh, uvs, n, triangles);
        if (mesh.Dynamic) _back = UploadCopy(mesh, uvs, n, triangles);
        else
        {
            // A still mesh is rebuilt whole on its next version: the staging copies have done their work.
            _colors = Array.Empty<byte>();
            _fallbackNormals = null;
        }
    }

    private Raylib_cs.Mesh UploadCopy(Mesh mesh, Vector2[] uvs, int n, int triangles)
    {
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = triangles };
        fixed (Vector3* pos = mesh.Positions)
        fixed (Vector3* nrm = NormalsOf(mesh))
        fixed (Vector2* uv = uvs)
        fixed (byte* col = _colors)
        fixed (ushort* idx = mesh.Indices)
        {
            m.Vertices = (float*)pos;
            m.Normals = (float*)nrm;
            m.TexCoords = (float*)uv;
            m.Colors = col;
            m.Indices = idx;
            Raylib.UploadMesh(ref m, mesh.Dynamic);
        }
        // The GPU has its copy; raylib must never free our pinned arrays.
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        m.Indices = null;
        return m;
    }

    internal static bool HasFaceNormals(Mesh mesh)
    {
        var normals = mesh.Normals;
        if (normals.Length != mesh.Positions.Length || normals.Length == 0) return false;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = normals[idx[i]];
            if (a.LengthSquared() < 1e-12f) return false;
            const float Same = 1e-6f;
            if (Vector3.DistanceSquared(a, normals[idx[i + 1]]) > Same || Vector3.DistanceSquared(a, normals[idx[i + 2]]) > Same) return false;
        }
        return true;
    }

    private Vector3[] NormalsOf(Mesh mesh)
    {
        int n = mesh.Positions.Length;
        if (mesh.Normals.Length == n) return mesh.Normals;
        if (_fallbackNormals?.Length != n)
        {
            _fallbackNormals = new Vector3[n];
            Array.Fill(_fallbackNormals, Vector3.UnitY);
        }
        return _fallbackNormals;
    }

    private void FillColors(Mesh mesh)
    {
        _colorSource = mesh.Colors;
        int n = mesh.Positions.Length;
        if (_colors.Length != n * 4) _colors = new byte[n * 4];
        var src = mesh.Colors;
        if (src.Length != n)
        {
            Array.Fill(_colors, (byte)255);
            return;
        }
        for (int i = 0, j = 0; i < n; i++, j += 4)
        {
            var c = src[i];
            _colors[j] = ToByte(c.X);
            _colors[j + 1] = ToByte(c.Y);
            _colors[j + 2] = ToByte(c.Z);
            _colors[j + 3] = ToByte(c.W);
        }
    }

    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}

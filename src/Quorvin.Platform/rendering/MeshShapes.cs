using System.Numerics;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// Simple solids centred on the origin, with normals, UVs and a vertex colour. Triangles wind so that
/// Cross(b − a, c − a) points out of the surface, the convention the renderer culls by.
/// </summary>
public static class MeshShapes
{
    /// <summary>A box with one flat quad per side (corners are not shared, so edges stay sharp).</summary>
    public static Mesh Box(Vector3 size, Vector4? color = null)
    {
        var b = new Builder(color);
        var h = size * 0.5f;
        b.Quad(new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z));
        b.Quad(new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        b.Quad(new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0));
        b.Quad(new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        b.Quad(new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        b.Quad(new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0));
        return b.Build("box");
    }

    /// <summary>A horizontal rectangle facing up: <paramref name="size"/> is its extent along X and Z.</summary>
    public static Mesh Plane(Vector2 size, Vector4? color = null)
    {
        var b = new Builder(color);
        b.Quad(Vector3.Zero, new Vector3(0, 0, size.Y * 0.5f), new Vector3(size.X * 0.5f, 0, 0));
        return b.Build("plane");
    }

    /// <summary>A smooth sphere of <paramref name="segments"/> slices around and half as many from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 16, Vector4? color = null)
    {
        int around = Math.Max(segments, 3);
        int rings = Math.Max(around / 2, 2);
        var b = new Builder(color);
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= around; j++)
            {
                float phi = MathF.Tau * j / around;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                b.Vertex(n * radius, n, new Vector2((float)j / around, (float)i / rings));
            }
        }
        int row = around + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < around; j++)
            {
                int a = i * row + j, below = a + row, c = below + 1, d = a + 1;
                // The triangles touching a pole would be slivers of zero area.
                if (i > 0) b.Triangle(a, below, d);
                if (i < rings - 1) b.Triangle(below, c, d);
            }
        return b.Build("sphere");
    }

    /// <summary>An upright cylinder from −height/2 to +height/2 with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Vector4? color = null)
    {
        int around = Math.Max(segments, 3);
        float hy = height * 0.5f;
        var b = new Builder(color);
        for (int j = 0; j <= around; j++)
        {
            float phi = MathF.Tau * j / around;
            var n = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
            float u = (float)j / around;
            b.Vertex(n * radius + new Vector3(0, -hy, 0), n, new Vector2(u, 1));
            b.Vertex(n * radius + new Vector3(0, hy, 0), n, new Vector2(u, 0));
        }
        for (int j = 0; j < around; j++)
        {
            int b0 = j * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            b.Triangle(b0, b1, t1);
            b.Triangle(b0, t1, t0);
        }
        Cap(b, radius, hy, around, up: true);
        Cap(b, radius, -hy, around, up: false);
        return b.Build("cylinder");
    }

    /// <summary>
    /// Bakes many placed meshes into one (a street of static props drawn in one call). Vertex colours are kept;
    /// sub-meshes are not (the result has one).
    /// </summary>
    public static Mesh Combine(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var b = new Builder(null);
        foreach (var (mesh, m) in parts)
        {
            int start = b.VertexCount;
            var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            for (int i = 0; i < mesh.Positions.Length; i++)
            {
                var n = i < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)) : Vector3.UnitY;
                var uv = i < mesh.UVs.Length ? mesh.UVs[i] : Vector2.Zero;
                var c = i < mesh.Colors.Length ? mesh.Colors[i] : Vector4.One;
                b.Vertex(Vector3.Transform(mesh.Positions[i], m), n, uv, c);
            }
            // A mirroring transform turns triangles inside out; swap two corners to keep them facing out.
            bool mirrored = m.GetDeterminant() < 0;
            for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                int a = start + mesh.Indices[i], p = start + mesh.Indices[i + 1], q = start + mesh.Indices[i + 2];
                if (mirrored) b.Triangle(a, q, p);
                else b.Triangle(a, p, q);
            }
        }
        if (b.VertexCount > GpuMesh.MaxVertices)
            throw new InvalidOperationException($"combined mesh would have {b.VertexCount} vertices; at most {GpuMesh.MaxVertices} fit 16-bit indices");
        return b.Build("combined");
    }

    private static void Cap(Builder b, float radius, float y, int around, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.VertexCount;
        b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= around; j++)
        {
            float phi = MathF.Tau * j / around;
            var d = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
            b.Vertex(d * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
        }
        for (int j = 0; j < around; j++)
        {
            int p = centre + 1 + j, q = p + 1;
            if (up) b.Triangle(centre, p, q);
            else b.Triangle(centre, q, p);
        }
    }

    private sealed class Builder(Vector4? color)
    {
        private readonly Vector4 _color = color ?? Vector4.One;
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<Vector4> _colors = new();
        private readonly List<int> _indices = new();

        public int VertexCount => _positions.Count;

        public void Vertex(Vector3 p, Vector3 n, Vector2 uv, Vector4? c = null)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uvs.Add(uv);
            _colors.Add(c ?? _color);
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        /// <summary>A quad around <paramref name="centre"/> spanning ±u and ±v, facing Cross(u, v).</summary>
        public void Quad(Vector3 centre, Vector3 u, Vector3 v)
        {
            var n = Vector3.Normalize(Vector3.Cross(u, v));
            int i = VertexCount;
            Vertex(centre - u - v, n, new Vector2(0, 1));
            Vertex(centre + u - v, n, new Vector2(1, 1));
            Vertex(centre + u + v, n, new Vector2(1, 0));
            Vertex(centre - u + v, n, new Vector2(0, 0));
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh
            {
                Name = name,
                Positions = _positions.ToArray(),
                Normals = _normals.ToArray(),
                UVs = _uvs.ToArray(),
                Colors = _colors.ToArray(),
                Indices = _indices.Count <= 0 ? Array.Empty<ushort>() : _indices.ConvertAll(static i => checked((ushort)i)).ToArray(),
            };
            mesh.SubMeshes.Add(new SubMesh(0, mesh.Indices.Length));
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}

using System.Numerics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

/// <summary>
/// Gathers the faces of many static pieces that share one material into as few meshes as 16-bit indices allow.
/// A piece never straddles two meshes: when it would not fit, the current mesh is closed and a new one begun.
/// Faces wind so that Cross(b − a, c − a) points out, as the renderer culls.
/// </summary>
internal sealed class CityMeshBatch(string name)
{
    private const int MaxVertices = 65535;

    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] CubeFaces =
    {
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
    };

    private readonly List<Mesh> _meshes = new();
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _colors = new();
    private readonly List<ushort> _indices = new();

    public string Name { get; } = name;

    public int VertexTotal { get; private set; }

    public bool IsEmpty => VertexTotal == 0;

    /// <summary>A flat four-cornered face, corners in order around it.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        int i = Reserve(4);
        var n = FaceNormal(a, b, c);
        Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Vertex(d, n, color);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        int i = Reserve(3);
        var n = FaceNormal(a, b, c);
        Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>A horizontal four-cornered face that faces up whichever way its corners go round.</summary>
    public void UpQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        if (Vector3.Cross(b - a, c - a).Y >= 0) Quad(a, b, c, d, color);
        else Quad(d, c, b, a, color);
    }

    /// <summary>A flat strip of ground from <paramref name="p"/> to <paramref name="q"/> (x, z), for paths.</summary>
    public void Strip(Vector2 p, Vector2 q, float halfWidth, float y, Vector4 color)
    {
        var d = Vector2.Normalize(q - p);
        var side = new Vector3(-d.Y, 0, d.X) * halfWidth;
        Vector3 a = new(p.X, y, p.Y), b = new(q.X, y, q.Y);
        UpQuad(a + side, b + side, b - side, a - side, color);
    }

    /// <summary>A rectangle around <paramref name="centre"/> spanning ±u and ±v, facing Cross(u, v).</summary>
    public void Face(Vector3 centre, Vector3 u, Vector3 v, Vector4 color) =>
        Quad(centre - u - v, centre + u - v, centre + u + v, centre - u + v, color);

    /// <summary>An upward rectangle on the plane y, from (x0, z0) to (x1, z1).</summary>
    public void Floor(float x0, float z0, float x1, float z1, float y, Vector4 color) =>
        Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), color);

    /// <summary>A box standing on <paramref name="baseCentre"/>, turned by <paramref name="yaw"/> (radians, clockwise from above).</summary>
    public void Block(Vector3 baseCentre, Vector3 size, Vector4 color, float yaw = 0, bool bottom = false) =>
        Box(baseCentre + new Vector3(0, size.Y * 0.5f, 0), size, color, yaw, bottom);

    public void Box(Vector3 centre, Vector3 size, Vector4 color, float yaw = 0, bool bottom = false) =>
        Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(centre), color, bottom);

    /// <summary>A box given in the local frame of a composite piece (a car, a bench) placed by <paramref name="frame"/>.</summary>
    public void Box(Vector3 localCentre, Vector3 size, in Matrix4x4 frame, Vector4 color, bool bottom = false) =>
        Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(localCentre) * frame, color, bottom);

    /// <summary>The unit cube (−0.5..0.5) through <paramref name="m"/>; the bottom face is left out unless asked for, as it rests on something.</summary>
    public void Box(in Matrix4x4 m, Vector4 color, bool bottom = false)
    {
        foreach (var (n, u, v) in CubeFaces)
        {
            if (!bottom && n.Y < -0.5f) continue;
            Face(Vector3.Transform(n * 0.5f, m), Vector3.TransformNormal(u * 0.5f, m), Vector3.TransformNormal(v * 0.5f, m), color);
        }
    }

    /// <summary>
    /// An upright prism of <paramref name="sides"/> faces standing on <paramref name="baseCentre"/>: a cylinder when
    /// the top radius equals the bottom one, a cone at 0. Sides are flat so the low-poly facets stay visible.
    /// </summary>
    public void Prism(Vector3 baseCentre, float radius, float height, int sides, Vector4 color, float topRadius = -1, float phase = 0, bool bottom = false)
    {
        float rt = topRadius < 0 ? radius : topRadius;
        var up = new Vector3(0, height, 0);
        var top = baseCentre + up;
        for (int k = 0; k < sides; k++)
        {
            float a0 = phase + MathF.Tau * k / sides, a1 = phase + MathF.Tau * (k + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            if (rt <= 0) Triangle(baseCentre + d0 * radius, baseCentre + d1 * radius, top, color);
            else Quad(baseCentre + d0 * radius, baseCentre + d1 * radius, top + d1 * rt, top + d0 * rt, color);
        }
        if (rt > 0) Disc(top, rt, sides, color, phase);
        if (bottom) Disc(baseCentre, radius, sides, color, phase, down: true);
    }

    /// <summary>A flat horizontal polygon facing up (or down).</summary>
    public void Disc(Vector3 centre, float radius, int sides, Vector4 color, float phase = 0, bool down = false)
    {
        int c = Reserve(sides + 1);
        var n = down ? -Vector3.UnitY : Vector3.UnitY;
        Vertex(centre, n, color);
        for (int k = 0; k < sides; k++)
        {
            float a = phase + MathF.Tau * k / sides;
            Vertex(centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius, n, color);
        }
        for (int k = 0; k < sides; k++)
        {
            int p = c + 1 + k, q = c + 1 + (k + 1) % sides;
            if (down) Triangle(c, q, p);
            else Triangle(c, p, q);
        }
    }

    /// <summary>A ready-made mesh placed by <paramref name="m"/> and painted one colour (keeps its own colours when none is given).</summary>
    public void Add(Mesh template, in Matrix4x4 m, Vector4? color = null)
    {
        int start = Reserve(template.Positions.Length);
        var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
        for (int i = 0; i < template.Positions.Length; i++)
        {
            var n = i < template.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(template.Normals[i], normalMatrix)) : Vector3.UnitY;
            var c = color ?? (i < template.Colors.Length ? template.Colors[i] : Vector4.One);
            Vertex(Vector3.Transform(template.Positions[i], m), n, c);
        }
        for (int i = 0; i + 2 < template.Indices.Length; i += 3)
            Triangle(start + template.Indices[i], start + template.Indices[i + 1], start + template.Indices[i + 2]);
    }

    /// <summary>Closes the open mesh and hands over every mesh made.</summary>
    public IReadOnlyList<Mesh> Finish()
    {
        Close();
        return _meshes;
    }

    private int Reserve(int vertices)
    {
        if (vertices > MaxVertices) throw new ArgumentOutOfRangeException(nameof(vertices), $"one piece of {vertices} vertices cannot fit a mesh");
        if (_positions.Count + vertices > MaxVertices) Close();
        VertexTotal += vertices;
        return _positions.Count;
    }

    private void Vertex(Vector3 p, Vector3 n, Vector4 c)
    {
        _positions.Add(p);
        _normals.Add(n);
        _colors.Add(c);
    }

    private void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    private void Close()
    {
        if (_positions.Count == 0) return;
        var mesh = new Mesh
        {
            Name = _meshes.Count == 0 ? Name : $"{Name}#{_meshes.Count}",
            Positions = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _colors.ToArray(),
            Indices = _indices.ToArray(),
        };
        mesh.SubMeshes.Add(new SubMesh(0, mesh.Indices.Length));
        mesh.RecalculateBounds();
        _meshes.Add(mesh);
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }
}

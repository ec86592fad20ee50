using System.Numerics;
using Quorvin.Platform.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Quorvin.Bench;

/// <summary>
/// The floor the game's window is measured against, in the game's own window: raylib alone drawing the game's
/// last draw list (read from the renderer: same meshes, same matrices, same culling, pose frozen) through
/// <c>DrawMesh</c> with a basic lit shader: no sky, no fog, no shadows, no interface, no skinning per frame.
/// </summary>
internal sealed unsafe class FloorPass : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec4 color;
        out vec3 normal;
        void main()
        {
            color = vertexColor * colDiffuse;
            normal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 color;
        in vec3 normal;
        uniform vec3 sunDirection;
        out vec4 finalColor;
        void main()
        {
            float sun = max(dot(normalize(normal), -sunDirection), 0.0);
            finalColor = vec4(color.rgb * (vec3(0.42, 0.45, 0.52) + sun), 1.0);
        }
        """;

    private readonly Dictionary<(Quorvin.Platform.Rendering.Mesh, int), RlMesh> _uploaded = new();
    private readonly List<(RlMesh Mesh, Matrix4x4 World, Color Color)> _items = new();
    private readonly Shader _shader;
    private readonly int _sunLoc;
    private Raylib_cs.Material _material;

    public FloorPass()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _sunLoc = Raylib.GetShaderLocation(_shader, "sunDirection");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public int Draws => _items.Count;

    public long Triangles { get; private set; }

    /// <summary>Takes the game's draw list as the one to draw; meshes not seen before are uploaded once.</summary>
    public void Set(List<DrawRecord> list)
    {
        _items.Clear();
        Triangles = 0;
        foreach (var d in list)
        {
            if (!_uploaded.TryGetValue((d.Mesh, d.IndexStart), out var m)) _uploaded[(d.Mesh, d.IndexStart)] = m = Upload(d.Mesh, d.IndexStart, d.IndexCount);
            var c = d.Color;
            _items.Add((m, d.World, new Color((byte)(Math.Clamp(c.X, 0, 1) * 255), (byte)(Math.Clamp(c.Y, 0, 1) * 255), (byte)(Math.Clamp(c.Z, 0, 1) * 255), (byte)255)));
            Triangles += d.IndexCount / 3;
        }
    }

    /// <summary>One frame between <c>BeginDrawing</c> and <c>EndDrawing</c>.</summary>
    public void Draw(in Matrix4x4 view, in Matrix4x4 projection, Vector3 sunDirection, Color clear)
    {
        Raylib.ClearBackground(clear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The world is left-handed: its front faces are GL's back ones, as in the game's own pass.
        Rlgl.SetCullFace(0);
        Raylib.SetShaderValue(_shader, _sunLoc, sunDirection, ShaderUniformDataType.Vec3);
        foreach (var (mesh, world, color) in _items)
        {
            _material.Maps[0].Color = color;
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        foreach (var m in _uploaded.Values) Raylib.UnloadMesh(m);
        _uploaded.Clear();
        Raylib.UnloadShader(_shader);
    }

    /// <summary>One sub-mesh as its own raylib mesh (raylib draws a mesh whole).</summary>
    private static RlMesh Upload(Quorvin.Platform.Rendering.Mesh mesh, int start, int count)
    {
        int n = mesh.Positions.Length;
        var normals = mesh.Normals.Length == n ? mesh.Normals : Enumerable.Repeat(Vector3.UnitY, n).ToArray();
        var colors = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            var c = mesh.Colors.Length == n ? mesh.Colors[i] : Vector4.One;
            colors[i * 4] = (byte)(Math.Clamp(c.X, 0, 1) * 255);
            colors[i * 4 + 1] = (byte)(Math.Clamp(c.Y, 0, 1) * 255);
            colors[i * 4 + 2] = (byte)(Math.Clamp(c.Z, 0, 1) * 255);
            colors[i * 4 + 3] = 255;
        }
        var indices = mesh.Indices.AsSpan(start, Math.Min(count, mesh.Indices.Length - start)).ToArray();
        var m = new RlMesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        fixed (Vector3* pos = mesh.Positions)
        fixed (Vector3* nrm = normals)
        fixed (byte* col = colors)
        fixed (ushort* idx = indices)
        {
            m.Vertices = (float*)pos;
            m.Normals = (float*)nrm;
            m.Colors = col;
            m.Indices = idx;
            Raylib.UploadMesh(ref m, false);
        }
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        m.Indices = null;
        return m;
    }
}

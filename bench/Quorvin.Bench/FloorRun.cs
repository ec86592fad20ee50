/*
 * Draws a still copy of the game's spawn view with plain raylib and reports its frame times. Run
 * first plays the scene headless, poses the skinned meshes once and only then opens a window. It
 * passes each renderer through FloorView, uploads the visible sub-meshes and draws that same list
 * every frame, while FrameTimes marks the frame starts. Uploads need the window's GL context, so
 * they come after InitWindow, and the meshes and shader are released before CloseWindow.
 */
using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Quorvin.Bench;

/// <summary>
/// The floor the game's window is measured against, in its own process: raylib alone drawing the meshes the game
/// would draw at the spawn view (same camera matrices, same view-volume and layer culling, a pose frozen after the
/// warm-up) with a basic lit shader through <c>DrawMesh</c>: no sky, no fog, no interface, no skinning per frame.
/// </summary>
internal static unsafe class FloorRun
{
    /// <summary>
    /// The attribute and uniform names are raylib's default ones, which it finds by name and fills
    /// in DrawMesh. A renamed one would no longer be bound.
    /// </summary>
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

    /// <summary>
    /// The sun direction points away from the sun, hence the minus. A surface turned away gets only
    /// the constant term; one at a dot product of 0.5 gets 0.42 + 0.5 = 0.92 of its red.
    /// </summary>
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

    public static void Run(bool msaa, int people, int warm, int frames)
    {
        using var bench = new BenchScene(headless: true, people);
        var engine = bench.Engine;
        for (int i = 0; i < 60; i++) engine.Loop.RunFrame(1f / 60f);
        var scene = engine.Scenes.Active!;
        var camera = scene.AllObjects().Select(o => o.GetComponent<Camera>()).First(c => c is { IsMain: true, IsActiveAndEnabled: true })!;
        var renderers = scene.AllObjects().SelectMany(o => o.Components.OfType<MeshRenderer>()).Where(r => r.IsActiveAndEnabled).ToList();
        // Done once, before the meshes are read for upload, so the figures keep the pose of the
        // last logic frame.
        foreach (var r in renderers.OfType<SkinnedMeshRenderer>()) r.ApplyDeformation();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is chosen when the window is created, so the flag must be set before
        // InitWindow.
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(1280, 720, "Quorvin floor");
        // Uses the render size, which can differ from the requested size on a scaled display; the
        // Max avoids dividing by a zero height.
        var view = new FloorView(camera, Raylib.GetRenderWidth() / (float)Math.Max(Raylib.GetRenderHeight(), 1));
        var items = new List<(RlMesh Mesh, Matrix4x4 World, Vector4 Color)>();
        long triangles = 0;
        foreach (var r in renderers)
        {
            var mesh = r.Mesh;
            if (mesh == null || mesh.Positions.Length == 0 || mesh.Indices.Length < 3) continue;
            // Bounds without any extent are worked out again, or the culling would test a single
            // point.
            if (mesh.Bounds.Min == mesh.Bounds.Max) mesh.RecalculateBounds();
            var world = r.Transform.LocalToWorld;
            // Culling happens once, as neither the camera nor the objects move after this.
            if (!view.Sees(r.Object.Layer, mesh.Bounds, world) || !view.AtItsDetail(r)) continue;
            // A mesh with no sub-meshes is treated as one that spans all its indices.
            var subs = mesh.SubMeshes.Count > 0 ? mesh.SubMeshes : new List<SubMesh> { new(0, mesh.Indices.Length) };
            for (int s = 0; s < subs.Count; s++)
            {
                if (subs[s].IndexCount <= 0) continue;
                var mats = r.Materials;
                // Sub-meshes beyond the last material reuse it: with two materials, the third
                // sub-mesh takes slot 1. A missing material gives white.
                var color = mats.Length == 0 ? Vector4.One : mats[Math.Min(s, mats.Length - 1)]?.Color ?? Vector4.One;
                items.Add((Upload(mesh, subs[s]), world, color));
                triangles += subs[s].IndexCount / 3;
            }
        }
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        int sunLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var sunDir = Vector3.Normalize(scene.Environment.SunDirection);
        var fog = scene.Environment.FogColor;
        var clear = new Color((byte)(fog.X * 255), (byte)(fog.Y * 255), (byte)(fog.Z * 255), (byte)255);

        var times = new FrameTimes(warm, frames);
        for (int f = 0; f < warm + frames && !Raylib.WindowShouldClose(); f++)
        {
            times.Mark(f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            // Flushes what raylib has queued, so that it is drawn with the old matrices and not
            // the ones set next.
            Rlgl.DrawRenderBatchActive();
            // The matrices are built for row vectors and raylib expects the column form, hence the
            // transposes here and in DrawMesh. DrawMesh takes view and projection from this state,
            // so setting them once a frame is enough.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            // The world is left-handed: its front faces are GL's back ones, as in the game's own pass.
            Rlgl.SetCullFace(0);
            Raylib.SetShaderValue(shader, sunLoc, sunDir, ShaderUniformDataType.Vec3);
            foreach (var (mesh, world, color) in items)
            {
                // All draws share one material, so its colour must be set again before each.
                material.Maps[0].Color = new Color((byte)(color.X * 255), (byte)(color.Y * 255), (byte)(color.Z * 255), (byte)255);
                Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
            }
            // Puts back the usual culling and depth state before raylib finishes the frame.
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
        }
        // Timing n frames takes n + 1 marks; this one closes the last frame.
        times.Mark(warm + frames);
        Result.Write("floor", ("msaa", msaa ? "on" : "off"), ("samples", GlInfo.Samples()), ("width", Raylib.GetRenderWidth()), ("height", Raylib.GetRenderHeight()),
            ("draws", items.Count), ("triangles", triangles), ("fps", times.FramesPerSecond), ("p50_ms", times.Percentile(0.5)), ("p99_ms", times.Percentile(0.99)),
            ("gpu", GlInfo.RendererName()));
        foreach (var item in items) Raylib.UnloadMesh(item.Mesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
    }

    /// <summary>One sub-mesh as its own raylib mesh (raylib draws a mesh whole).</summary>
    private static RlMesh Upload(Quorvin.Platform.Rendering.Mesh mesh, SubMesh sub)
    {
        // Every sub-mesh gets the full vertex arrays and only its own indices, so the indices need
        // no renumbering, at the price of repeated vertices.
        int n = mesh.Positions.Length;
        // Normals that don't match the vertex count are replaced by straight up, so the shader
        // always has one per vertex.
        var normals = mesh.Normals.Length == n ? mesh.Normals : Enumerable.Repeat(Vector3.UnitY, n).ToArray();
        var colors = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            var c = mesh.Colors.Length == n ? mesh.Colors[i] : Vector4.One;
            // Clamped first because a value above 1 would not fit in a byte.
            colors[i * 4] = (byte)(Math.Clamp(c.X, 0, 1) * 255);
            colors[i * 4 + 1] = (byte)(Math.Clamp(c.Y, 0, 1) * 255);
            colors[i * 4 + 2] = (byte)(Math.Clamp(c.Z, 0, 1) * 255);
            colors[i * 4 + 3] = 255;
        }
        // Cuts a range that runs past the end: start 90 and count 60 in 120 indices leaves 30, or
        // 10 triangles.
        var indices = mesh.Indices.AsSpan(sub.IndexStart, Math.Min(sub.IndexCount, mesh.Indices.Length - sub.IndexStart)).ToArray();
        var m = new RlMesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        // The arrays are pinned only for this block, which is long enough because UploadMesh
        // copies them into GPU buffers before it returns.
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
        // The pins are gone, and UnloadMesh would try to free these pointers as raylib's own
        // memory, so they must be null.
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        m.Indices = null;
        return m;
    }
}

using System.Numerics;
using Quorvin.Platform.Animation;
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// The sun's shadow: the depth of every shadow-casting opaque renderer seen from the sun, in one square map that
/// covers the near part of the view (where a player judges where feet touch the ground). The box is a sphere round
/// that part of the view, so it keeps its size as the camera turns, and its centre moves in whole texels, so shadow
/// edges do not crawl as the camera moves.
/// </summary>
internal sealed unsafe class ShadowMap
{
    /// <summary>Texels on a side at high quality; low quality takes half (a quarter of the texels to clear and fill on a software rasteriser).</summary>
    public const int HighSize = 2048;

    /// <summary>How far along the view the map reaches, in metres; beyond it shadows fade out.</summary>
    public const float Reach = 32f;

    // Casters between the sun and the box (a roof over the view) are caught by reaching this far towards the sun.
    private const float TowardsSun = 80f;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        void main() { }
        """;

    private readonly GpuResources _gpu;
    private readonly uint _framebuffer;
    private readonly ShaderProgram _depth;
    private Item[] _items = new Item[256];
    private int _count;

    private ShadowMap(GpuResources gpu, uint framebuffer, uint depthTexture, ShaderProgram depth, int size)
    {
        Size = size;
        _gpu = gpu;
        _framebuffer = framebuffer;
        DepthTexture = depthTexture;
        _depth = depth;
    }

    public uint DepthTexture { get; }

    /// <summary>Texels on a side.</summary>
    public int Size { get; }

    /// <summary>World to the map's clip space (row-vector convention); its xy and z map to -1..1.</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>World size of one texel: the receivers' offset along their normal is a texel or two.</summary>
    public float TexelWorld { get; private set; }

    /// <summary>The map's depth span in metres, to turn a bias in metres into the map's 0..1 depth.</summary>
    public float DepthSpan { get; private set; } = 1f;

    /// <summary>Casters drawn into the map in the last frame.</summary>
    public int Casters { get; private set; }

    /// <summary>Makes the map's framebuffer and shader; null (and a reason) when the driver cannot.</summary>
    public static ShadowMap? TryCreate(GpuResources gpu, RenderQuality quality, out string reason)
    {
        reason = "";
        int size = quality == RenderQuality.Low ? HighSize / 2 : HighSize;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            reason = "no framebuffer";
            return null;
        }
        uint tex = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (tex == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            if (tex != 0) Rlgl.UnloadTexture(tex);
            reason = "the depth framebuffer is incomplete";
            return null;
        }
        try
        {
            return new ShadowMap(gpu, fbo, tex, ShaderProgram.Load("ShadowDepth", DepthVertex, DepthFragment), size);
        }
        catch (InvalidOperationException e)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
            reason = e.Message;
            return null;
        }
    }

    public void Unload()
    {
        _depth.Unload();
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(DepthTexture);
    }

    /// <summary>Draws the casters' depth; the caller restores the window's viewport afterwards.</summary>
    public void Render(ReadOnlySpan<MeshRenderer> renderers, in CameraView view, Vector3 sunDirection)
    {
        Fit(view, sunDirection, Size, out var lightVp, out _, out var boxRadius);
        LightViewProjection = lightVp;
        TexelWorld = 2f * boxRadius / Size;
        DepthSpan = 2f * boxRadius + TowardsSun;
        Gather(renderers, lightVp, 1f / boxRadius);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        // Both faces: open meshes (leaves, signs, the board's deck) cast too; receivers are offset along their normal instead.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(_depth.Id);
        int drawn = 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var item = ref _items[i];
            var gpuMesh = _gpu.Mesh(item.Mesh);
            if (gpuMesh == null || gpuMesh.IndexCount <= 0) continue;
            ShaderProgram.Set(_depth.Mvp, item.World * lightVp);
            if (Rlgl.EnableVertexArray(gpuMesh.VaoId))
            {
                Rlgl.DrawVertexArrayElements(0, gpuMesh.IndexCount, null);
                drawn++;
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
        Casters = drawn;
    }

    /// <summary>The sun's orthographic box round the view's first <see cref="Reach"/> metres, snapped to whole texels.</summary>
    internal static void Fit(in CameraView view, Vector3 sunDirection, int size, out Matrix4x4 lightVp, out Vector3 centre, out float radius)
    {
        // The smallest sphere through the eye and the far corners of the slice, or round the far rectangle when that is smaller.
        float hh = Reach * view.TanHalfFov, hw = hh * view.Aspect;
        float corner = hw * hw + hh * hh;
        float along = (Reach * Reach + corner) / (2f * Reach);
        if (along > Reach)
        {
            along = Reach;
            radius = MathF.Sqrt(corner);
        }
        else
        {
            radius = along;
        }
        // Rounded up so the texel size does not change with tiny aspect changes.
        radius = MathF.Ceiling(radius);
        centre = view.Position + view.Forward * along;

        var f = WorldPass.SafeNormalize(sunDirection);
        var up = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, r);
        float texel = 2f * radius / size;
        float cx = MathF.Floor(Vector3.Dot(centre, r) / texel) * texel;
        float cy = MathF.Floor(Vector3.Dot(centre, u) / texel) * texel;
        float cz = Vector3.Dot(centre, f);
        float zNear = cz - radius - TowardsSun, zFar = cz + radius;
        float sx = 1f / radius, sz = 2f / (zFar - zNear), oz = -(zFar + zNear) / (zFar - zNear);
        lightVp = new Matrix4x4(
            r.X * sx, u.X * sx, f.X * sz, 0,
            r.Y * sx, u.Y * sx, f.Y * sz, 0,
            r.Z * sx, u.Z * sx, f.Z * sz, 0,
            -cx * sx, -cy * sx, oz, 1);
    }

    /// <summary>The casters whose bounding sphere touches the sun's box (<paramref name="perMetre"/>: the box's clip units per metre).</summary>
    private void Gather(ReadOnlySpan<MeshRenderer> renderers, in Matrix4x4 lightVp, float perMetre)
    {
        _count = 0;
        foreach (var r in renderers)
        {
            if (!r.CastShadows || !CastsOpaque(r)) continue;
            var source = r is SkinnedMeshRenderer { SharedMesh: { } rest } ? rest : r.Mesh;
            if (source == null || source.Positions.Length == 0 || source.Indices.Length < 3) continue;
            if (source.Bounds.Min == source.Bounds.Max) source.RecalculateBounds();
            var world = r.Transform.LocalToWorld;
            var c = Vector3.Transform(source.Bounds.Center, world);
            float radius = source.Bounds.Size.Length() * 0.5f * r.Transform.LossyScale.Length() / MathF.Sqrt(3f) + 0.6f;
            var p = Vector3.Transform(c, lightVp);
            float margin = 1f + radius * perMetre;
            if (MathF.Abs(p.X) > margin || MathF.Abs(p.Y) > margin || MathF.Abs(p.Z) > 1f + radius * 2f / DepthSpan) continue;
            // Characters out of view but casting into it are posed here; one already posed this frame returns at once.
            if (r is SkinnedMeshRenderer skinned) skinned.ApplyDeformation();
            var mesh = r.Mesh;
            if (mesh == null || mesh.Indices.Length < 3) continue;
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            _items[_count++] = new Item(mesh, world);
        }
    }

    private static bool CastsOpaque(MeshRenderer r)
    {
        foreach (var m in r.Materials)
            if (m == null || !m.Transparent) return true;
        return r.Materials.Length == 0;
    }

    private readonly record struct Item(Mesh Mesh, Matrix4x4 World);
}

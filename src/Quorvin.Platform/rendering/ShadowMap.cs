using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvin.Platform.Animation;
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// The sun's shadow in two depth maps seen from the sun. The still layer holds every shadow-casting opaque renderer
/// that does not move (the city) over a box round the near part of the view; it is drawn again only when the view
/// leaves the box's slack, the sun turns or a still caster appears, goes or moves (which marks it as moving from
/// then on). The moving layer holds the characters and everything that moved, every frame, over a box fitted
/// tightly round them: on a software rasteriser the city is not drawn twice a frame, and a character's shadow has
/// texels of a centimetre or two, so its edges show no stair steps. Box centres move in whole texels, so edges
/// do not crawl as the camera moves.
/// </summary>
internal sealed unsafe class ShadowMap
{
    /// <summary>Texels on a side of the still layer (both qualities: it is drawn seldom) and of the moving layer at high quality.</summary>
    public const int HighSize = 2048;

    /// <summary>How far along the view the map reaches, in metres; beyond it shadows fade out.</summary>
    public const float Reach = 32f;

    /// <summary>How far the view may wander before the still layer is drawn again: the box is this much larger than the view needs.</summary>
    public const float Slack = 4f;

    // Casters between the sun and the box (a roof over the view) are caught by reaching this far towards the sun.
    private const float TowardsSun = 80f;

    // The moving layer's box is fitted round the moving casters this near the camera (the athlete and the people
    // about), so its texels stay small; movers farther off cast into it only where they fall inside.
    private const float NearMovers = 14f;

    // Frames a caster must keep its place before it joins the still layer.
    private const int SettleFrames = 3;

    // rlgl's face names are GL's. The sun's box maps the world as the camera does (a positive determinant), so, as in
    // the world pass, GL's "front" faces are the ones turned away (from the sun here).
    private const int CullGlFrontFaces = 0, CullGlBackFaces = 1;

    // Still casters this small and this far away cast a speck no one sees: they are left out.
    private const float SpeckRadius = 0.3f, SpeckDistance = 24f;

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
    private readonly Layer _still;
    private readonly Layer _moving;
    private readonly ShaderProgram _depth;
    private readonly Dictionary<MeshRenderer, (Mesh Mesh, Matrix4x4 World, int Still)> _placed = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> _movers = new(ReferenceEqualityComparer.Instance);
    private Item[] _stillItems = new Item[256];
    private Item[] _movingItems = new Item[64];
    private int _stillCount, _movingCount;
    private bool _boxValid, _stillDirty = true;
    private Vector3 _boxSun;
    private Vector3 _boxCentre;   // in the light's basis: right, up, along the sun
    private float _boxRadius;
    private float _movingHalf = 1f;
    private Vector2 _movingCentre;
    private int _stillSignature;

    private ShadowMap(GpuResources gpu, Layer still, Layer moving, ShaderProgram depth)
    {
        _gpu = gpu;
        _still = still;
        _moving = moving;
        _depth = depth;
    }

    public uint DepthTexture => _still.Texture;

    public uint MovingTexture => _moving.Texture;

    /// <summary>Texels on a side of the still layer.</summary>
    public int Size => _still.Size;

    /// <summary>Texels on a side of the moving layer.</summary>
    public int MovingSize => _moving.Size;

    /// <summary>World to the still layer's clip space (row-vector convention); its xy and z map to -1..1.</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>World to the moving layer's clip space; same depth range as the still layer.</summary>
    public Matrix4x4 MovingViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Whether the moving layer holds anything this frame.</summary>
    public bool HasMoving { get; private set; }

    /// <summary>World size of one still texel: the receivers' offset along their normal is a texel or two.</summary>
    public float TexelWorld { get; private set; }

    /// <summary>World size of one moving texel.</summary>
    public float MovingTexelWorld { get; private set; }

    /// <summary>The maps' depth span in metres, to turn a bias in metres into the maps' 0..1 depth.</summary>
    public float DepthSpan { get; private set; } = 1f;

    /// <summary>Casters drawn into the maps in the last frame (the still layer's count only on frames that draw it).</summary>
    public int Casters { get; private set; }

    /// <summary>Times the still layer has been drawn.</summary>
    public int StillRedraws { get; private set; }

    /// <summary>Times the still box moved after the first (the view left the slack or the sun turned).</summary>
    public int BoxMoves { get; private set; }

    /// <summary>
    /// Whether the layers compare in the sampler (made through libGL, whose entry points set the compare mode and the
    /// filter): the lit program then reads them as shadow samplers. Otherwise they come from raylib, compare nothing,
    /// and the program gathers and compares the texels itself. Fixed for the process, so programs can be compiled first.
    /// </summary>
    public static bool HardwareCompare => DepthTexture16.Available;

    /// <summary>Makes the maps' framebuffers and shader; null (and a reason) when the driver cannot.</summary>
    public static ShadowMap? TryCreate(GpuResources gpu, RenderQuality quality, out string reason)
    {
        var still = Layer.TryCreate(HighSize, out reason);
        if (still == null) return null;
        var moving = Layer.TryCreate(quality == RenderQuality.Low ? HighSize / 2 : HighSize, out reason);
        if (moving == null)
        {
            still.Unload();
            return null;
        }
        try
        {
            return new ShadowMap(gpu, still, moving, ShaderProgram.Load("ShadowDepth", DepthVertex, DepthFragment));
        }
        catch (InvalidOperationException e)
        {
            still.Unload();
            moving.Unload();
            reason = e.Message;
            return null;
        }
    }

    public void Unload()
    {
        _depth.Unload();
        _still.Unload();
        _moving.Unload();
    }

    /// <summary>Draws the casters' depth; the caller restores the window's viewport afterwards.</summary>
    public void Render(ReadOnlySpan<MeshRenderer> renderers, in CameraView view, Vector3 sunDirection, SkinningBatch skinning, long frame)
    {
        var f = WorldPass.SafeNormalize(sunDirection);
        Basis(f, out var r, out var u);
        Fit(view, out var centre, out float radius);
        var wanted = new Vector3(Vector3.Dot(centre, r), Vector3.Dot(centre, u), Vector3.Dot(centre, f));
        if (!_boxValid || f != _boxSun || radius + Slack != _boxRadius || !Covers(_boxCentre, wanted, Slack))
        {
            if (_boxValid) BoxMoves++;
            _boxRadius = radius + Slack;
            float texel = 2f * _boxRadius / _still.Size;
            _boxCentre = new Vector3(MathF.Floor(wanted.X / texel) * texel, MathF.Floor(wanted.Y / texel) * texel, wanted.Z);
            _boxSun = f;
            _boxValid = true;
            _stillDirty = true;
        }
        float zNear = _boxCentre.Z - _boxRadius - TowardsSun, zFar = _boxCentre.Z + _boxRadius;
        LightViewProjection = Box(r, u, f, _boxCentre.X, _boxCentre.Y, _boxRadius, zNear, zFar);
        TexelWorld = 2f * _boxRadius / _still.Size;
        DepthSpan = zFar - zNear;

        Gather(renderers, view, r, u, f, zNear, zFar, frame);
        int drawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces: open meshes (leaves, signs, the board's deck) cast too; receivers are offset along their normal instead.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(_depth.Id);
        if (_stillDirty)
        {
            Prune();
            drawn += DrawLayer(_still, _stillItems, _stillCount, LightViewProjection);
            _stillDirty = false;
            StillRedraws++;
        }
        HasMoving = FitMoving(view, r, u, f, zNear, zFar);
        if (HasMoving)
        {
            PoseMovers(r, u, skinning);
            drawn += DrawLayer(_moving, _movingItems, _movingCount, MovingViewProjection);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
        Casters = drawn;
    }

    private int DrawLayer(Layer layer, Item[] items, int count, in Matrix4x4 lightVp)
    {
        Rlgl.EnableFramebuffer(layer.Framebuffer);
        Rlgl.Viewport(0, 0, layer.Size, layer.Size);
        Rlgl.ClearScreenBuffers();
        int drawn = 0, culled = -1;
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            var gpuMesh = _gpu.Mesh(item.Mesh);
            if (gpuMesh == null || gpuMesh.IndexCount <= 0) continue;
            ShaderProgram.Set(_depth.Mvp, item.World * lightVp);
            // A character's body is closed: the faces turned from the sun lie behind its lit ones and never decide
            // the depth, and each costs setup and binning on the calling thread. Open meshes keep both faces.
            int cull = item.Renderer is SkinnedMeshRenderer ? (item.World.GetDeterminant() < 0 ? CullGlBackFaces : CullGlFrontFaces) : -1;
            if (cull != culled)
            {
                if (cull < 0) Rlgl.DisableBackfaceCulling();
                else
                {
                    if (culled < 0) Rlgl.EnableBackfaceCulling();
                    Rlgl.SetCullFace(cull);
                }
                culled = cull;
            }
            if (Rlgl.EnableVertexArray(gpuMesh.VaoId))
            {
                Rlgl.DrawVertexArrayElements(0, gpuMesh.IndexCount, null);
                drawn++;
            }
        }
        if (culled >= 0)
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetCullFace(CullGlBackFaces);
        }
        return drawn;
    }

    /// <summary>The moving layer's box: the moving casters' footprint seen from the sun, in steps of a metre, inside the still box.</summary>
    private bool FitMoving(in CameraView view, Vector3 r, Vector3 u, Vector3 f, float zNear, float zFar)
    {
        if (_movingCount == 0) return false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < _movingCount; i++)
        {
            ref readonly var item = ref _movingItems[i];
            if (Vector3.DistanceSquared(item.Centre, view.Position) > NearMovers * NearMovers) continue;
            var p = new Vector2(Vector3.Dot(item.Centre, r), Vector3.Dot(item.Centre, u));
            min = Vector2.Min(min, p - new Vector2(item.Radius));
            max = Vector2.Max(max, p + new Vector2(item.Radius));
        }
        var lo = new Vector2(_boxCentre.X - _boxRadius, _boxCentre.Y - _boxRadius);
        var hi = new Vector2(_boxCentre.X + _boxRadius, _boxCentre.Y + _boxRadius);
        min = Vector2.Max(min, lo);
        max = Vector2.Min(max, hi);
        if (min.X >= max.X || min.Y >= max.Y) return false;
        // Whole metres, so the texel size changes only now and then and edges keep still between.
        float half = MathF.Ceiling(MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f + 0.5f);
        float texel = 2f * half / _moving.Size;
        var mid = (min + max) * 0.5f;
        float cx = MathF.Floor(mid.X / texel) * texel, cy = MathF.Floor(mid.Y / texel) * texel;
        MovingViewProjection = Box(r, u, f, cx, cy, half, zNear, zFar);
        MovingTexelWorld = texel;
        _movingHalf = half;
        _movingCentre = new Vector2(cx, cy);
        return true;
    }

    /// <summary>
    /// Keeps the movers whose footprint seen from the sun touches the moving layer's box (a shadow falls where its
    /// caster is in the light's view, and receivers read the layer only inside the box) and poses them: a
    /// character is skinned here at its shadow's level (with the frame's drawn ones, which the batch already holds).
    /// </summary>
    private void PoseMovers(Vector3 r, Vector3 u, SkinningBatch skinning)
    {
        int kept = 0;
        for (int i = 0; i < _movingCount; i++)
        {
            var item = _movingItems[i];
            var p = new Vector2(Vector3.Dot(item.Centre, r), Vector3.Dot(item.Centre, u)) - _movingCentre;
            if (MathF.Abs(p.X) > _movingHalf + item.Radius || MathF.Abs(p.Y) > _movingHalf + item.Radius) continue;
            if (item.Renderer is SkinnedMeshRenderer skinned) skinning.Add(skinned);
            var posed = item.Renderer?.Mesh ?? item.Mesh;
            if (posed == null || posed.Indices.Length < 3) continue;
            _movingItems[kept++] = item with { Mesh = posed };
        }
        _movingCount = kept;
        skinning.Run();
    }

    /// <summary>Whether a sphere (a receiver's bounds) reaches into the still layer's box: outside it nothing is shadowed.</summary>
    public bool StillReaches(Vector3 centre, float radius)
    {
        if (!_boxValid) return false;
        var p = Vector3.Transform(centre, LightViewProjection);
        float r = radius / _boxRadius + 0.01f;
        return MathF.Abs(p.X) <= 1f + r && MathF.Abs(p.Y) <= 1f + r;
    }

    /// <summary>Whether a sphere (a receiver's bounds) reaches into the moving layer's box this frame.</summary>
    public bool MovingReaches(Vector3 centre, float radius)
    {
        if (!HasMoving) return false;
        var p = Vector3.Transform(centre, MovingViewProjection);
        // The box maps its half-size to 1; the receivers' lift along their normal is far under the margin.
        float r = radius / _movingHalf + 0.01f;
        return MathF.Abs(p.X) <= 1f + r && MathF.Abs(p.Y) <= 1f + r;
    }

    /// <summary>Whether a box centred at <paramref name="box"/> still holds the view's sphere centred at <paramref name="wanted"/> with <paramref name="slack"/> to spare.</summary>
    internal static bool Covers(Vector3 box, Vector3 wanted, float slack) =>
        MathF.Abs(box.X - wanted.X) <= slack && MathF.Abs(box.Y - wanted.Y) <= slack && MathF.Abs(box.Z - wanted.Z) <= slack;

    private static void Basis(Vector3 f, out Vector3 r, out Vector3 u)
    {
        var up = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        r = Vector3.Normalize(Vector3.Cross(up, f));
        u = Vector3.Cross(f, r);
    }

    private static Matrix4x4 Box(Vector3 r, Vector3 u, Vector3 f, float cx, float cy, float half, float zNear, float zFar)
    {
        float sx = 1f / half, sz = 2f / (zFar - zNear), oz = -(zFar + zNear) / (zFar - zNear);
        return new Matrix4x4(
            r.X * sx, u.X * sx, f.X * sz, 0,
            r.Y * sx, u.Y * sx, f.Y * sz, 0,
            r.Z * sx, u.Z * sx, f.Z * sz, 0,
            -cx * sx, -cy * sx, oz, 1);
    }

    /// <summary>
    /// The sphere round the eye that holds the view's first <see cref="Reach"/> metres in any direction it looks:
    /// turning the camera then never moves the box, so the still layer is drawn again only after a walk of the slack.
    /// </summary>
    internal static void Fit(in CameraView view, out Vector3 centre, out float radius)
    {
        float hh = Reach * view.TanHalfFov, hw = hh * view.Aspect;
        // Rounded up so the texel size does not change with tiny aspect changes.
        radius = MathF.Ceiling(MathF.Sqrt(Reach * Reach + hw * hw + hh * hh));
        centre = view.Position;
    }

    /// <summary>
    /// The casters whose bounding sphere touches the still box, sorted into the two layers; marks the still layer
    /// for drawing when its set of casters changed.
    /// </summary>
    private void Gather(ReadOnlySpan<MeshRenderer> renderers, in CameraView view, Vector3 r, Vector3 u, Vector3 f, float zNear, float zFar, long frame)
    {
        _stillCount = 0;
        _movingCount = 0;
        int signature = 17;
        foreach (var renderer in renderers)
        {
            if (!renderer.CastShadows || !CastsOpaque(renderer)) continue;
            // A character casts with one of its levels only.
            if (renderer.Detail is { } levels && !levels.CastsShadow(renderer, frame)) continue;
            var source = renderer is SkinnedMeshRenderer { SharedMesh: { } rest } ? rest : renderer.Mesh;
            if (source == null || source.Positions.Length == 0 || source.Indices.Length < 3) continue;
            if (source.Bounds.Min == source.Bounds.Max) source.RecalculateBounds();
            var world = renderer.Transform.LocalToWorld;
            var c = Vector3.Transform(source.Bounds.Center, world);
            float radius = source.Bounds.Size.Length() * 0.5f * renderer.Transform.LossyScale.Length() / MathF.Sqrt(3f);
            bool moving = renderer is SkinnedMeshRenderer || _movers.Contains(renderer);
            if (moving) radius += 0.6f;
            var p = new Vector3(Vector3.Dot(c, r) - _boxCentre.X, Vector3.Dot(c, u) - _boxCentre.Y, Vector3.Dot(c, f));
            if (MathF.Abs(p.X) > _boxRadius + radius || MathF.Abs(p.Y) > _boxRadius + radius || p.Z < zNear - radius || p.Z > zFar + radius) continue;
            if (!moving && radius < SpeckRadius && Vector3.DistanceSquared(c, view.Position) > SpeckDistance * SpeckDistance) continue;
            if (!moving)
            {
                var mesh = renderer.Mesh;
                if (_placed.TryGetValue(renderer, out var placed))
                {
                    if (!ReferenceEquals(placed.Mesh, mesh) || placed.World != world)
                    {
                        // It moved (or changed its mesh): from now on it is drawn with the moving layer, and the still layer without it.
                        _movers.Add(renderer);
                        _placed.Remove(renderer);
                        if (placed.Still >= SettleFrames) _stillDirty = true;
                        moving = true;
                        radius += 0.6f;
                    }
                    else if (placed.Still < SettleFrames)
                    {
                        // Not yet known to stand still: a mover shows itself in its first frames without costing a redraw.
                        _placed[renderer] = (mesh!, world, placed.Still + 1);
                        moving = placed.Still + 1 < SettleFrames;
                    }
                }
                else
                {
                    // When the still layer is drawn this frame anyway, a newcomer joins it at once.
                    int settled = _stillDirty ? SettleFrames : 0;
                    _placed[renderer] = (mesh!, world, settled);
                    moving = settled < SettleFrames;
                }
            }
            if (moving)
            {
                // Posed once the moving layer's box is known, and only if it casts into it.
                if (_movingCount == _movingItems.Length) Array.Resize(ref _movingItems, _movingCount * 2);
                _movingItems[_movingCount++] = new Item(source, world, c, radius, renderer);
                continue;
            }
            var still = renderer.Mesh;
            if (still == null || still.Indices.Length < 3) continue;
            signature = signature * 31 + RuntimeHelpers.GetHashCode(renderer);
            if (_stillCount == _stillItems.Length) Array.Resize(ref _stillItems, _stillCount * 2);
            _stillItems[_stillCount++] = new Item(still, world, c, radius, null);
        }
        signature = signature * 31 + _stillCount;
        if (signature != _stillSignature)
        {
            _stillSignature = signature;
            _stillDirty = true;
        }
    }

    /// <summary>Forgets renderers of objects that are gone (a scene left), so no old scene is kept alive through this map.</summary>
    private void Prune()
    {
        if (_placed.Count == 0 && _movers.Count == 0) return;
        List<MeshRenderer>? gone = null;
        foreach (var r in _placed.Keys)
            if (r.Object.IsDestroyed) (gone ??= new()).Add(r);
        if (gone != null) foreach (var r in gone) _placed.Remove(r);
        _movers.RemoveWhere(r => r.Object.IsDestroyed);
    }

    private static bool CastsOpaque(MeshRenderer r)
    {
        foreach (var m in r.Materials)
            if (m == null || !m.Transparent) return true;
        return r.Materials.Length == 0;
    }

    private readonly record struct Item(Mesh Mesh, Matrix4x4 World, Vector3 Centre, float Radius, MeshRenderer? Renderer);

    /// <summary>
    /// A 16-bit depth texture. raylib's own leaves the format to the driver, which keeps 32 bits a texel on llvmpipe;
    /// 16 bits over the maps' span (about 150 m) step by 2.3 mm, far under the 15 cm bias, and the 2048² layer costs
    /// 8 MB instead of 16. Null where the GL library's entry points are not found (raylib's then serves).
    /// </summary>
    private static class DepthTexture16
    {
        private const string Gl = "libGL.so.1";
        private const uint Texture2D = 0x0DE1, DepthComponent = 0x1902, DepthComponent16 = 0x81A5, UnsignedShort = 0x1403;
        private const uint MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, Linear = 0x2601, ClampToEdge = 0x812F;
        private const uint CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

        [DllImport(Gl)] private static extern void glGenTextures(int n, out uint textures);
        [DllImport(Gl)] private static extern void glBindTexture(uint target, uint texture);
        [DllImport(Gl)] private static extern void glTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, IntPtr pixels);
        [DllImport(Gl)] private static extern void glTexParameteri(uint target, uint name, int value);

        private static bool? _available;

        /// <summary>Whether the GL library's entry points are there (checked once).</summary>
        public static bool Available => _available ??= OperatingSystem.IsLinux() && NativeLibrary.TryLoad(Gl, out var lib)
            && NativeLibrary.TryGetExport(lib, "glGenTextures", out _) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out _);

        /// <summary>The texture, 0 when the driver gave none; null where the entry points are missing.</summary>
        public static uint? Load(int size)
        {
            if (!Available) return null;
            try
            {
                glGenTextures(1, out uint id);
                if (id == 0) return 0;
                glBindTexture(Texture2D, id);
                glTexImage2D(Texture2D, 0, (int)DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, IntPtr.Zero);
                // Compared in the sampler and filtered: one fetch reads four texels, lit or not, bilinear-weighted.
                glTexParameteri(Texture2D, MinFilter, (int)Linear);
                glTexParameteri(Texture2D, MagFilter, (int)Linear);
                glTexParameteri(Texture2D, CompareMode, (int)CompareRefToTexture);
                glTexParameteri(Texture2D, CompareFunc, (int)LessOrEqual);
                glTexParameteri(Texture2D, WrapS, (int)ClampToEdge);
                glTexParameteri(Texture2D, WrapT, (int)ClampToEdge);
                glBindTexture(Texture2D, 0);
                return id;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // The programs were compiled to compare in the sampler: a layer without it would read wrong, so none.
                return 0;
            }
        }
    }

    /// <summary>One depth texture and its framebuffer.</summary>
    private sealed class Layer
    {
        private Layer(uint framebuffer, uint texture, int size)
        {
            Framebuffer = framebuffer;
            Texture = texture;
            Size = size;
        }

        public uint Framebuffer { get; }

        public uint Texture { get; }

        public int Size { get; }

        public static Layer? TryCreate(int size, out string reason)
        {
            reason = "";
            uint fbo = Rlgl.LoadFramebuffer();
            if (fbo == 0)
            {
                reason = "no framebuffer";
                return null;
            }
            uint tex = DepthTexture16.Load(size) ?? Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (tex == 0 || !Rlgl.FramebufferComplete(fbo))
            {
                Rlgl.UnloadFramebuffer(fbo);
                if (tex != 0) Rlgl.UnloadTexture(tex);
                reason = "the depth framebuffer is incomplete";
                return null;
            }
            return new Layer(fbo, tex, size);
        }

        public void Unload()
        {
            Rlgl.UnloadFramebuffer(Framebuffer);
            Rlgl.UnloadTexture(Texture);
        }
    }
}

using System.Numerics;
using Quorvin.Platform.Animation;
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// Draws the scene's renderers: cull by layer distance and view volume, opaque front to back (cheap on a software
/// rasteriser: hidden pixels fail the depth test before shading), then transparent back to front.
/// </summary>
internal sealed unsafe class WorldPass
{
    // rlgl's face names are GL's; our front faces wind clockwise on screen (left-handed world), GL's "back".
    private const int CullGlFrontFaces = 0;
    private const int CullGlBackFaces = 1;
    private const int FlagUnlit = 1, FlagFlat = 2, FlagTransparent = 4, FlagTextured = 8;

    private static readonly Material DefaultMaterial = new();

    private readonly GpuResources _gpu;
    private readonly Func<string, ShaderProgram> _shaderFor;
    private Item[] _items = new Item[256];
    private float[] _keys = new float[256];
    private int[] _order = new int[256];
    private int _count;

    public WorldPass(GpuResources gpu, Func<string, ShaderProgram> shaderFor)
    {
        _gpu = gpu;
        _shaderFor = shaderFor;
    }

    public int Drawn { get; private set; }

    /// <summary>The sun's shadow map, or null to draw without shadows.</summary>
    public ShadowMap? Shadows { get; set; }

    /// <summary>The program lit materials resolve to; its draws are drawn with the variant <see cref="VariantKey"/> picks.</summary>
    public ShaderProgram? Lit { get; set; }

    /// <summary>The lit program's variant for a key (compiled on first use), or null to draw every lit surface with <see cref="Lit"/>.</summary>
    public Func<int, ShaderProgram>? LitVariant { get; set; }

    /// <summary>Variant key bits: without the characters' layer; the city's layer through one bilinear fetch; no picture; no shadow at all.</summary>
    public const int VariantNoMoving = 1, VariantCoarse = 2, VariantUntextured = 4, VariantUnshadowed = 8;

    /// <summary>
    /// The cheapest lit variant that draws a surface exactly as the full program would, bar the filter far off: a
    /// software rasteriser pays per pixel for every fetch in the program, so a draw reads only what can reach it.
    /// </summary>
    /// <param name="nearest">The distance from the eye to the draw's bounds.</param>
    internal static int VariantKey(bool textured, bool unlit, bool shadows, bool stillReaches, bool movingReaches, float nearest)
    {
        int key = textured ? 0 : VariantUntextured;
        // An unlit surface never looks at the sun; one outside the still layer's box is never shadowed (the moving layer lies inside it).
        if (!shadows || unlit || !stillReaches) return key | VariantUnshadowed;
        if (!movingReaches) key |= VariantNoMoving;
        if (nearest > CoarseFilterDistance) key |= VariantCoarse;
        return key;
    }

    /// <summary>Draws whose nearest point is this far from the eye read the city's layer through one filtered fetch (four texels):
    /// its texels are then about two pixels at 1280×720, too small to step, and the tent's three more fetches buy nothing.</summary>
    public const float CoarseFilterDistance = 12f;

    /// <summary>Casters drawn into the shadow map in the last frame (0 without shadows).</summary>
    public int ShadowCasters { get; private set; }

    public int Culled { get; private set; }

    /// <summary>The characters drawn this frame, deformed together (on worker threads) before anything is uploaded.</summary>
    public SkinningBatch Skinning { get; } = new();

    /// <summary>Draws the world; <paramref name="sky"/> fills the pixels the opaque pass left empty, before glass and water.</summary>
    public void Draw(ReadOnlySpan<MeshRenderer> renderers, in CameraView view, Environment env, long frame, SkyPass sky, Vector2 screen)
    {
        Gather(renderers, view, frame);
        Rlgl.DrawRenderBatchActive();
        ShadowCasters = 0;
        if (Shadows != null)
        {
            Shadows.Render(renderers, view, env.SunDirection, Skinning, frame);
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            ShadowCasters = Shadows.Casters;
        }
        Skinning.Run();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlFrontFaces);

        int opaque = SortPass(transparent: false);
        Rlgl.DisableColorBlend();
        DrawRange(opaque, view, env, frame);
        Rlgl.EnableColorBlend();
        EndRawDraws();

        // Drawn at the far plane behind the opaque world, the sky shades only the pixels that show it.
        Rlgl.DisableDepthMask();
        Rlgl.SetCullFace(CullGlBackFaces);
        sky.Draw(view, env, screen);
        Rlgl.SetCullFace(CullGlFrontFaces);

        int transparent = SortPass(transparent: true);
        DrawRange(transparent, view, env, frame);
        EndRawDraws();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullGlBackFaces);
        Rlgl.DisableDepthTest();
        Drawn = opaque + transparent;
    }

    /// <summary>Leaves GL bindings as raylib's batch expects them.</summary>
    private static void EndRawDraws()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
    }

    private void Gather(ReadOnlySpan<MeshRenderer> renderers, in CameraView view, long frame)
    {
        _count = 0;
        Culled = 0;
        foreach (var r in renderers)
        {
            // Characters are skinned only when they are about to be drawn: culled on their rest-pose bounds
            // (with room for the limbs to swing), then deformed.
            if (r.Detail is { } detail && detail.LevelAt(ViewDepth(r, view), view.Projection.M22) != r.DetailLevel)
            {
                Culled++;
                continue;
            }
            if (r is SkinnedMeshRenderer skinned)
            {
                if (skinned.SharedMesh is { } rest && rest.Positions.Length > 0 && IsCulled(r, rest, view, margin: 0.6f))
                {
                    Culled++;
                    continue;
                }
                // Deformed with the frame's other characters before the draws; the bounds below are the last pose's.
                Skinning.Add(skinned);
            }
            var mesh = r.Mesh;
            if (mesh == null || mesh.Positions.Length == 0 || mesh.Indices.Length < 3) continue;
            if (mesh.Bounds.Min == mesh.Bounds.Max) mesh.RecalculateBounds();

            var world = r.Transform.LocalToWorld;
            var center = Vector3.Transform(mesh.Bounds.Center, world);
            float scale = MathF.Sqrt(MathF.Max(
                new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            float radius = mesh.Bounds.Size.Length() * 0.5f * scale;
            float distSq = Vector3.DistanceSquared(center, view.Position);
            if (view.BeyondLayerDistance(r.Object.Layer, distSq) || !view.SeesSphere(center, radius))
            {
                Culled++;
                continue;
            }
            if (r.Detail is { } drawn)
            {
                // The shadow pass casts with the full body when it is drawn large.
                drawn.DrawnLevel = r.DetailLevel;
                drawn.DrawnFrame = frame;
                drawn.DrawnShare = drawn.ShareAt(ViewDepth(r, view), view.Projection.M22);
            }

            var subs = mesh.SubMeshes;
            int subCount = Math.Max(subs.Count, 1);
            for (int s = 0; s < subCount; s++)
            {
                var range = subs.Count == 0 ? new SubMesh(0, mesh.Indices.Length) : subs[s];
                var mats = r.Materials;
                var material = mats.Length == 0 ? DefaultMaterial : mats[Math.Min(s, mats.Length - 1)] ?? DefaultMaterial;
                if (range.IndexCount <= 0) continue;
                Add(new Item(mesh, material, world, range.IndexStart, range.IndexCount, distSq, center, radius, IsFlat(mesh.Bounds.Size, world)));
            }
        }
    }

    /// <summary>The last frame's draws in the order they were drawn: the opaque ones, then the transparent ones.</summary>
    public void CopyDrawList(List<DrawRecord> into)
    {
        into.Clear();
        foreach (bool transparent in stackalloc[] { false, true })
        {
            int n = SortPass(transparent);
            for (int k = 0; k < n; k++)
            {
                ref readonly var item = ref _items[_order[k]];
                into.Add(new DrawRecord(item.Mesh, item.World, item.IndexStart, item.IndexCount, item.Material.Color, item.Material.Transparent));
            }
        }
    }

    private static float ViewDepth(MeshRenderer r, in CameraView view) => Vector3.Transform(r.Transform.Position, view.View).Z;

    private static bool IsCulled(MeshRenderer r, Mesh mesh, in CameraView view, float margin)
    {
        if (mesh.Bounds.Min == mesh.Bounds.Max) mesh.RecalculateBounds();
        var world = r.Transform.LocalToWorld;
        var center = Vector3.Transform(mesh.Bounds.Center, world);
        float radius = mesh.Bounds.Size.Length() * 0.5f * r.Transform.LossyScale.Length() / MathF.Sqrt(3f) + margin;
        float distSq = Vector3.DistanceSquared(center, view.Position);
        return view.BeyondLayerDistance(r.Object.Layer, distSq) || !view.SeesSphere(center, radius);
    }

    private void Add(in Item item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _order, _count * 2);
        }
        _items[_count++] = item;
    }

    // Added to a flat draw's squared distance: past any distance the view reaches.
    private const float FlatLast = 1e12f;

    /// <summary>
    /// Fills the order with one kind of item, sorted by distance (opaque front to back, the ground after the rest;
    /// transparent back to front); returns how many.
    /// </summary>
    private int SortPass(bool transparent)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_items[i].Material.Transparent != transparent) continue;
            _keys[n] = transparent ? -_items[i].DistanceSquared : _items[i].DistanceSquared;
            // The ground last: whatever stands on it hides parts of it, and it hides nothing seen above it.
            if (!transparent && _items[i].Flat) _keys[n] += FlatLast;
            _order[n++] = i;
        }
        Array.Sort(_keys, _order, 0, n);
        return n;
    }

    private void DrawRange(int end, in CameraView view, Environment env, long frame)
    {
        ShaderProgram? bound = null;
        uint boundTexture = uint.MaxValue;
        bool mirroredCull = false;
        for (int k = 0; k < end; k++)
        {
            ref readonly var item = ref _items[_order[k]];
            var gpuMesh = _gpu.Mesh(item.Mesh);
            if (gpuMesh == null) continue;
            int first = Math.Clamp(item.IndexStart, 0, gpuMesh.IndexCount);
            int count = Math.Min(item.IndexCount, gpuMesh.IndexCount - first);
            if (count <= 0) continue;
            var material = item.Material;
            uint textureId = Rlgl.GetTextureIdDefault();
            if (material.MainTexture is { } tex)
            {
                var t = _gpu.Texture(tex);
                if (t.Id != 0) textureId = t.Id;
            }

            var shader = _shaderFor(material.ShaderName);
            bool unlit = material.Unlit || material.ShaderName == "Unlit";
            if (LitVariant != null && ReferenceEquals(shader, Lit))
            {
                var shadows = Shadows;
                shader = LitVariant(VariantKey(material.MainTexture != null, unlit, shadows != null,
                    shadows != null && shadows.StillReaches(item.Centre, item.Radius), shadows != null && shadows.MovingReaches(item.Centre, item.Radius),
                    MathF.Sqrt(item.DistanceSquared) - item.Radius));
            }
            if (!ReferenceEquals(shader, bound))
            {
                Rlgl.EnableShader(shader.Id);
                bound = shader;
                if (shader.FrameStamp != frame) SetFrameUniforms(shader, view, env, frame, Shadows);
                if (shader.ShadowTexture >= 0)
                {
                    Rlgl.ActiveTextureSlot(2);
                    Rlgl.EnableTexture(Shadows?.DepthTexture ?? Rlgl.GetTextureIdDefault());
                    Rlgl.ActiveTextureSlot(0);
                }
                if (shader.MovingShadowTexture >= 0)
                {
                    Rlgl.ActiveTextureSlot(3);
                    Rlgl.EnableTexture(Shadows?.MovingTexture ?? Rlgl.GetTextureIdDefault());
                    Rlgl.ActiveTextureSlot(0);
                }
            }
            if (textureId != boundTexture)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(textureId);
                boundTexture = textureId;
            }
            if (shader.MaskTexture >= 0) BindMask(material);

            // Every uniform change makes the driver re-validate the next draw, so only what differs is sent.
            var world = item.World;
            ShaderProgram.Set(shader.Model, world);
            if (shader.Mvp >= 0) ShaderProgram.Set(shader.Mvp, world * view.ViewProjection);
            // The normal matrix is the inverse transpose; handing raylib the plain inverse does that transpose.
            if (shader.NormalMatrix >= 0)
                Rlgl.SetUniformMatrix(shader.NormalMatrix, Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity);
            if (shader.LastDiffuse != material.Color) ShaderProgram.Set(shader.Diffuse, shader.LastDiffuse = material.Color);
            if (shader.LastEmission != material.Emission) ShaderProgram.Set(shader.Emission, shader.LastEmission = material.Emission);
            int flags = (unlit ? FlagUnlit : 0) | (material.FlatShaded && !gpuMesh.FaceNormals ? FlagFlat : 0) | (material.Transparent ? FlagTransparent : 0)
                | (material.MainTexture != null ? FlagTextured : 0);
            if (shader.LastFlags != flags) ShaderProgram.Set(shader.Flags, shader.LastFlags = flags);

            // A mirroring transform turns the winding around, and with it which faces are the back ones.
            bool mirrored = world.GetDeterminant() < 0;
            if (mirrored != mirroredCull)
            {
                Rlgl.SetCullFace(mirrored ? CullGlBackFaces : CullGlFrontFaces);
                mirroredCull = mirrored;
            }
            if (Rlgl.EnableVertexArray(gpuMesh.VaoId)) Rlgl.DrawVertexArrayElements(first, count, null);
        }
        if (mirroredCull) Rlgl.SetCullFace(CullGlFrontFaces);
        // The maps are drawn into again next frame; they must not stay bound for sampling meanwhile.
        Rlgl.ActiveTextureSlot(3);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(2);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The material's mask on slot 1 (white when it has none, so the whole surface counts as masked).</summary>
    private void BindMask(Material material)
    {
        uint id = Rlgl.GetTextureIdDefault();
        if (material.GetTexture("_MaskTex") is { } mask)
        {
            var t = _gpu.Texture(mask);
            if (t.Id != 0) id = t.Id;
        }
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(id);
        Rlgl.ActiveTextureSlot(0);
    }

    private static void SetFrameUniforms(ShaderProgram shader, in CameraView view, Environment env, long frame, ShadowMap? shadows)
    {
        if (shader.ShadowParams >= 0)
        {
            ShaderProgram.Set(shader.ShadowTexture, 2);
            ShaderProgram.Set(shader.LightViewProjection, shadows?.LightViewProjection ?? Matrix4x4.Identity);
            ShaderProgram.Set(shader.ShadowParams, shadows == null ? Vector4.Zero
                : new Vector4(1f, 3f * shadows.TexelWorld / shadows.DepthSpan, shadows.Size, 2.5f * shadows.TexelWorld));
        }
        if (shader.MovingShadowParams >= 0)
        {
            bool on = shadows is { HasMoving: true };
            ShaderProgram.Set(shader.MovingShadowTexture, 3);
            ShaderProgram.Set(shader.MovingViewProjection, on ? shadows!.MovingViewProjection : Matrix4x4.Identity);
            ShaderProgram.Set(shader.MovingShadowParams, on ? new Vector4(1f, 2f * shadows!.MovingTexelWorld / shadows.DepthSpan, shadows.MovingSize, 1.5f * shadows.MovingTexelWorld) : Vector4.Zero);
        }
        shader.FrameStamp = frame;
        ShaderProgram.Set(shader.Texture0, 0);
        ShaderProgram.Set(shader.MaskTexture, 1);
        ShaderProgram.Set(shader.SunDirection, SafeNormalize(env.SunDirection));
        ShaderProgram.Set(shader.SunColor, env.SunColor * env.SunIntensity);
        ShaderProgram.Set(shader.Ambient, env.Ambient);
        ShaderProgram.Set(shader.FogColor, env.FogColor);
        ShaderProgram.Set(shader.FogRange, new Vector2(env.FogStart, env.FogEnd));
        ShaderProgram.Set(shader.CameraPosition, view.Position);
        ShaderProgram.Set(shader.ViewProjection, view.ViewProjection);
    }

    internal static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : -Vector3.UnitY;

    private readonly record struct Item(Mesh Mesh, Material Material, Matrix4x4 World, int IndexStart, int IndexCount, float DistanceSquared, Vector3 Centre, float Radius, bool Flat);

    /// <summary>Ground-like: wide and low in the world. Such a surface hides nothing the camera sees above it, but everything standing on it hides parts of it.</summary>
    internal static bool IsFlat(Vector3 size, in Matrix4x4 world)
    {
        float height = MathF.Abs(size.X * world.M12) + MathF.Abs(size.Y * world.M22) + MathF.Abs(size.Z * world.M32);
        float x = MathF.Abs(size.X * world.M11) + MathF.Abs(size.Y * world.M21) + MathF.Abs(size.Z * world.M31);
        float z = MathF.Abs(size.X * world.M13) + MathF.Abs(size.Y * world.M23) + MathF.Abs(size.Z * world.M33);
        return height < 1f && MathF.Max(x, z) > 4f;
    }
}

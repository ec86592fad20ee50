using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// The draw step: every enabled mesh renderer of the live scene through the main camera with the lit shader
/// (opaque, then the sky behind them, then transparent), then the world painters (particles), then the 2D overlays by order. It can be made before the window opens (overlays register early);
/// GPU work starts on the first drawn frame, and <see cref="Unload"/> gives everything back before the window closes.
/// </summary>
public sealed class Renderer : IFrameSystem
{
    private const string LitName = "Lit";
    private const string UnlitName = "Unlit";

    private readonly Engine _engine;
    private readonly LiveList<MeshRenderer> _renderers;
    private readonly LiveList<Camera> _cameras;
    private readonly GpuResources _gpu;
    private readonly FontCache _fonts;
    private readonly Dictionary<string, (string Vertex, string Fragment)> _sources = new();
    private readonly Dictionary<string, ShaderProgram> _programs = new();
    private readonly HashSet<object> _reported = new();
    private readonly Environment _fallbackEnvironment = new();
    private readonly Func<string, ShaderProgram> _shaderFor;
    private readonly Func<int, ShaderProgram> _litVariantFor;
    private IOverlayPainter[] _overlayOrder = Array.Empty<IOverlayPainter>();
    private WorldPaintContext? _worldContext;
    private ShaderProgram? _lit;
    private ShaderProgram?[]? _litVariants;
    private bool _litFailed;
    private SkyPass? _sky;
    private WorldPass? _world;
    private long _frame;
    private bool _shadersFailed;
    private RenderQuality _quality;
    private bool _glInfoRead;
    private ShadowMap? _shadowMap;
    private bool _shadowMapFailed;
    private readonly FrameBatch _batch = new();

    public Renderer(Engine engine)
    {
        _engine = engine;
        _renderers = engine.Lifecycle.Track<MeshRenderer>();
        _cameras = engine.Lifecycle.Track<Camera>();
        SeedFromLiveScene();
        _gpu = new GpuResources(engine.Log);
        _fonts = new FontCache(engine.Log, engine.ContentFolder);
        _shaderFor = ShaderFor;
        _litVariantFor = LitVariantFor;
        Painter = new Painter2D(_gpu, _fonts);
        engine.Loop.AddSystem(FramePhase.Draw, this);
        engine.Provide(this);
    }

    /// <summary>2D painters drawn after the world, lowest order first (equal orders keep their list order).</summary>
    public List<IOverlayPainter> Overlays { get; } = new();

    /// <summary>3D painters drawn after the world's transparent meshes, in list order (particle bursts).</summary>
    public List<IWorldPainter> WorldPainters { get; } = new();

    public Painter2D Painter { get; }

    /// <summary>Where the view stands when the scene has no main camera; it looks at the origin.</summary>
    public Vector3 FallbackCameraPosition { get; set; } = new(0, 8, -14);

    /// <summary>Sub-mesh draws of the last frame.</summary>
    public int DrawCount { get; private set; }

    /// <summary>Renderers skipped by view volume or layer distance in the last frame.</summary>
    public int CulledCount { get; private set; }

    /// <summary>The lit shader's quality as asked; <see cref="RenderQuality.Auto"/> picks by the renderer. Takes effect on the next frame.</summary>
    public RenderQuality Quality
    {
        get => _quality;
        set
        {
            if (value == _quality) return;
            _quality = value;
            // Compiled again at the new quality on the next drawn frame.
            UnloadLit();
            _world = null;
            // The map's size follows the quality too.
            _shadowMap?.Unload();
            _shadowMap = null;
        }
    }

    /// <summary>Whether the sun casts shadows (on by default); takes effect on the next frame.</summary>
    public bool Shadows
    {
        get => _shadows;
        set
        {
            if (value == _shadows) return;
            _shadows = value;
            // The lit shader is compiled without the shadow's code when there is none.
            UnloadLit();
            _world = null;
        }
    }

    private bool _shadows = true;

    /// <summary>Casters drawn into the sun's shadow map in the last frame (0 with shadows off).</summary>
    public int ShadowCasterCount { get; private set; }

    /// <summary>Times the shadow's still layer (the city) has been drawn since the map was made.</summary>
    public int ShadowStillRedraws => _shadowMap?.StillRedraws ?? 0;

    /// <summary>Of those, the times the view had left the still layer's box.</summary>
    public int ShadowBoxMoves => _shadowMap?.BoxMoves ?? 0;

    /// <summary>The quality the lit shader was last compiled at (never <see cref="RenderQuality.Auto"/> once drawn).</summary>
    public RenderQuality EffectiveQuality { get; private set; } = RenderQuality.Auto;

    /// <summary>The window's GL renderer, read on the first drawn frame ("" before, or when unreadable).</summary>
    public string GpuName { get; private set; } = "";

    /// <summary>Whether the window draws on the CPU (Mesa's llvmpipe and kin), read with <see cref="GpuName"/>.</summary>
    public bool IsSoftwareRenderer => GlInfo.IsSoftware(GpuName);

    /// <summary>Samples per pixel of the window's framebuffer, read back on the first drawn frame (-1 unknown).</summary>
    public int SampleCount { get; private set; } = -1;

    /// <summary>Meshes currently held on the GPU.</summary>
    public int GpuMeshCount => _gpu.MeshCount;

    /// <summary>Pictures currently held on the GPU.</summary>
    public int GpuTextureCount => _gpu.TextureCount;

    /// <summary>
    /// Makes a shader available to materials by name. It receives the same attributes and uniforms as the lit
    /// shader (see the lit shader's sources for the names). Replaces an earlier shader of that name.
    /// </summary>
    public void RegisterShader(string name, string vertexSource, string fragmentSource)
    {
        _sources[name] = (vertexSource, fragmentSource);
        if (_programs.Remove(name, out var old)) old.Unload();
        _reported.Remove(name);
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Draw || !Raylib.IsWindowReady() || !EnsureShaders()) return;
        _frame++;

        var env = _engine.Scenes.Active?.Environment ?? _fallbackEnvironment;
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var framebuffer = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var view = MakeView(framebuffer.X / MathF.Max(framebuffer.Y, 1));

        Raylib.ClearBackground(ToColor(env.FogColor));
        _world.Shadows = Shadows ? EnsureShadowMap() : null;
        _world.Draw(_renderers.Snapshot(), view, env, _frame, _sky, screen);
        DrawCount = _world.Drawn;
        ShadowCasterCount = _world.ShadowCasters;
        CulledCount = _world.Culled;
        PaintWorld(view);
        PaintOverlays(screen);
        _gpu.EndFrame();
    }

    /// <summary>The world's sub-mesh draws of the last drawn frame in the order they were drawn (for a benchmark's floor); empty before the first.</summary>
    public void CopyDrawList(List<DrawRecord> into)
    {
        if (_world != null) _world.CopyDrawList(into);
        else into.Clear();
    }

    /// <summary>Releases every GPU copy, font and shader; call while the window is still open.</summary>
    public void Unload()
    {
        _batch.Release();
        foreach (var painter in WorldPainters) painter.Unload();
        _gpu.UnloadAll();
        _fonts.UnloadAll();
        foreach (var p in _programs.Values) p.Unload();
        _programs.Clear();
        UnloadLit();
        _sky?.Unload();
        _sky = null;
        _shadowMap?.Unload();
        _shadowMap = null;
        _shadowMapFailed = false;
        _world = null;
        _shadersFailed = false;
        // The names and counts stay readable after the window closes (benchmarks report them); a new window reads them again.
        _glInfoRead = false;
    }

    /// <summary>Compiles the built-in shaders on first use; a driver that rejects them is reported once and nothing is drawn.</summary>
    [MemberNotNullWhen(true, nameof(_world), nameof(_sky))]
    private bool EnsureShaders()
    {
        if (_world != null && _sky != null) return true;
        if (_shadersFailed) return false;
        if (!_glInfoRead)
        {
            _glInfoRead = true;
            _batch.Activate();
            GpuName = GlInfo.RendererName();
            SampleCount = GlInfo.Samples();
        }
        try
        {
            if (_lit == null)
            {
                var quality = _quality != RenderQuality.Auto ? _quality : IsSoftwareRenderer ? RenderQuality.Low : RenderQuality.High;
                EffectiveQuality = quality;
                // The lit program proper is the full variant; the cheaper ones are compiled when a draw first asks.
                _litVariants = new ShaderProgram?[WorldPass.VariantUnshadowed * 2];
                _lit = LoadLitVariant(_shadows ? 0 : WorldPass.VariantUnshadowed);
                _engine.Log.Info($"drawing at {quality.ToString().ToLowerInvariant()} quality on \"{GpuName}\", {SampleCount} samples per pixel");
                if (_quality == RenderQuality.Auto && quality == RenderQuality.Low)
                    _engine.Log.Info($"quality auto: \"{GpuName}\" draws in software, so low quality: no per-pixel light (worked out per vertex), "
                        + $"a characters' shadow map of {ShadowMap.HighSize / 2} texels a side instead of {ShadowMap.HighSize}, their shadow read through one filtered fetch; "
                        + (_shadows ? "shadows stay on" : "shadows are off by the settings"));
            }
            _sky ??= new SkyPass();
            _world = new WorldPass(_gpu, _shaderFor) { Lit = _lit, LitVariant = _litVariantFor };
            return true;
        }
        catch (InvalidOperationException e)
        {
            _shadersFailed = true;
            _engine.Log.Error($"the world cannot be drawn: {e.Message}");
            return false;
        }
    }

    /// <summary>The shadow map, made on first use; a driver without depth framebuffers draws without shadows (reported once).</summary>
    private ShadowMap? EnsureShadowMap()
    {
        if (_shadowMap != null || _shadowMapFailed) return _shadowMap;
        _shadowMap = ShadowMap.TryCreate(_gpu, EffectiveQuality, out var reason);
        if (_shadowMap == null)
        {
            _shadowMapFailed = true;
            _engine.Log.Warning($"drawing without shadows: {reason}");
        }
        return _shadowMap;
    }

    private CameraView MakeView(float aspect)
    {
        foreach (var cam in _cameras.Snapshot())
        {
            if (!cam.IsMain || !cam.IsActiveAndEnabled) continue;
            var t = cam.Transform;
            return new CameraView(t.Position, t.Rotation, cam.FieldOfView, cam.NearClip, cam.FarClip, aspect, cam.LayerCullDistances);
        }
        var pos = FallbackCameraPosition;
        var look = pos.LengthSquared() > 1e-6f ? MathUtil.LookRotation(-pos, Vector3.UnitY) : Quaternion.Identity;
        return new CameraView(pos, look, 60f, 0.1f, 600f, aspect, null);
    }

    private void UnloadLit()
    {
        if (_litVariants != null)
            foreach (var v in _litVariants) v?.Unload();
        _litVariants = null;
        _lit = null;
        _litFailed = false;
    }

    /// <summary>The lit program's variant for a key (see <see cref="WorldPass.VariantKey"/>), compiled on first use; one that fails falls back to the lit program, reported once.</summary>
    private ShaderProgram LitVariantFor(int key)
    {
        if (!_shadows) key = WorldPass.VariantUnshadowed | (key & WorldPass.VariantUntextured);
        else if ((key & WorldPass.VariantUnshadowed) != 0) key &= WorldPass.VariantUnshadowed | WorldPass.VariantUntextured;
        var programs = _litVariants!;
        if (programs[key] is { } p) return p;
        if (_litFailed) return _lit!;
        try
        {
            return LoadLitVariant(key);
        }
        catch (InvalidOperationException e)
        {
            _litFailed = true;
            _engine.Log.Error($"{e.Message}; drawing with the full lit program instead");
            return _lit!;
        }
    }

    private ShaderProgram LoadLitVariant(int key)
    {
        var (vertex, fragment) = ShaderSources.Lit(EffectiveQuality, shadows: (key & WorldPass.VariantUnshadowed) == 0, moving: (key & WorldPass.VariantNoMoving) == 0,
            smooth: (key & WorldPass.VariantCoarse) == 0, textured: (key & WorldPass.VariantUntextured) == 0, compare: ShadowMap.HardwareCompare);
        return _litVariants![key] = ShaderProgram.Load(LitName, vertex, fragment);
    }

    private ShaderProgram ShaderFor(string name)
    {
        if (name == LitName || name == UnlitName || string.IsNullOrEmpty(name)) return _lit!;
        if (_programs.TryGetValue(name, out var program)) return program;
        if (_sources.TryGetValue(name, out var src))
        {
            try
            {
                program = ShaderProgram.Load(name, src.Vertex, src.Fragment);
                _programs[name] = program;
                return program;
            }
            catch (InvalidOperationException e)
            {
                if (_reported.Add(name)) _engine.Log.Error($"{e.Message}; drawing with \"{LitName}\" instead");
                return _lit!;
            }
        }
        if (_reported.Add(name)) _engine.Log.Warning($"no shader named \"{name}\"; drawing with \"{LitName}\"");
        return _lit!;
    }

    private void PaintWorld(in CameraView view)
    {
        if (WorldPainters.Count == 0) return;
        _worldContext ??= new WorldPaintContext(_gpu);
        _worldContext.Set(view, _frame);
        for (int i = 0; i < WorldPainters.Count; i++)
        {
            var painter = WorldPainters[i];
            try
            {
                painter.Paint(_worldContext);
            }
            catch (Exception e)
            {
                if (_reported.Add(painter)) _engine.Log.Error($"{painter.GetType().Name} failed to paint (reported once): {e}");
            }
        }
    }

    private void PaintOverlays(Vector2 screen)
    {
        SortOverlays();
        if (_overlayOrder.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Interface shapes come in either winding.
        Rlgl.DisableBackfaceCulling();
        Painter.Begin(screen);
        foreach (var overlay in _overlayOrder)
        {
            try
            {
                overlay.Paint(Painter);
            }
            catch (Exception e)
            {
                if (_reported.Add(overlay)) _engine.Log.Error($"{overlay.GetType().Name} failed to paint (reported once): {e}");
            }
            finally
            {
                Painter.Reset();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A stable insertion sort into a reused array: the list is short and usually already in order.</summary>
    private void SortOverlays()
    {
        int n = Overlays.Count;
        if (_overlayOrder.Length != n) _overlayOrder = new IOverlayPainter[n];
        Overlays.CopyTo(_overlayOrder);
        for (int i = 1; i < n; i++)
        {
            var item = _overlayOrder[i];
            int j = i - 1;
            while (j >= 0 && _overlayOrder[j].Order > item.Order)
            {
                _overlayOrder[j + 1] = _overlayOrder[j];
                j--;
            }
            _overlayOrder[j + 1] = item;
        }
    }

    /// <summary>A renderer made after a scene went live still draws what that scene already enabled.</summary>
    private void SeedFromLiveScene()
    {
        var scene = _engine.Scenes.Active;
        if (scene is not { IsLive: true }) return;
        foreach (var o in scene.AllObjects())
            foreach (var c in o.Components)
            {
                if (!c.LiveEnabled) continue;
                if (c is MeshRenderer r) _renderers.Add(r);
                if (c is Camera cam) _cameras.Add(cam);
            }
    }

    private static Color ToColor(Vector3 c) => new(GpuMesh.ToByte(c.X), GpuMesh.ToByte(c.Y), GpuMesh.ToByte(c.Z), (byte)255);
}

/*
 * Attach finds or creates the one painter kept as an engine service and hooks it into the
 * renderer, which then calls Paint. Paint takes the tracked effects, has Fill turn each live one's
 * particles into quads in that effect's own Batch mesh, and draws them with a shader that
 * EnsureShader loads on first need. Simulation stays in ParticleEffect; this code only reads its
 * particles and its colour and size curves. Paint changes global GL state through Rlgl, so what it
 * switches on must be put back before it returns.
 */
using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Raylib_cs;
using Mesh = Quorvin.Platform.Rendering.Mesh;
using Texture = Quorvin.Platform.Rendering.Texture;

namespace Quorvin.Platform.Effects;

/// <summary>
/// Draws every live particle effect as camera-facing quads: one dynamic mesh per effect, refilled in place each
/// frame and drawn in one call, unlit, depth-tested but not depth-writing, added or alpha-blended.
/// </summary>
public sealed unsafe class ParticleRenderer : IWorldPainter
{
    /// <summary>
    /// Fill has already put the corners in world space, so no model matrix is needed and mvp
    /// receives just the view-projection matrix.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private readonly Engine _engine;
    private readonly LiveList<ParticleEffect> _effects;
    /// <summary>
    /// One opaque white texel: the fragment shader multiplies texture by vertex colour, so with
    /// this bound a quad shows its plain particle colour.
    /// </summary>
    private readonly Texture _white = new(1, 1, [255, 255, 255, 255]) { Name = "particle-white", Smooth = false };
    private ShaderProgram? _shader;
    /// <summary>
    /// Remembers a failed load so that Paint neither retries nor logs the error again every frame;
    /// Unload clears it.
    /// </summary>
    private bool _failed;

    public ParticleRenderer(Engine engine)
    {
        _engine = engine;
        _effects = engine.Lifecycle.Track<ParticleEffect>();
        // Needs _effects to be assigned already, because it adds to that list the effects that are
        // enabled before this painter exists.
        SeedFromLiveScene();
        engine.Provide(this);
    }

    /// <summary>Effects drawn in the last frame (one draw call each).</summary>
    public int DrawCount { get; private set; }

    /// <summary>The engine's particle renderer, added to the renderer's world painters once.</summary>
    public static ParticleRenderer Attach(Engine engine, Renderer renderer)
    {
        // Safe to call repeatedly: the constructor registers the painter with the engine, so a
        // later call finds it, and the Contains check keeps it from being painted twice per frame.
        var painter = engine.Service<ParticleRenderer>() ?? new ParticleRenderer(engine);
        if (!renderer.WorldPainters.Contains(painter)) renderer.WorldPainters.Add(painter);
        return painter;
    }

    public void Paint(WorldPaintContext context)
    {
        // Reset before the early return, so a frame with nothing to draw reports 0 and not the
        // previous count.
        DrawCount = 0;
        var effects = _effects.Snapshot();
        bool any = false;
        foreach (var e in effects) any |= e.IsAlive;
        if (!any || !EnsureShader()) return;

        // Flushes what raylib has queued, so those earlier draws are not rendered with the depth,
        // culling and blend state set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // Quads face the camera, so their winding depends on nothing the culler could use.
        Rlgl.DisableBackfaceCulling();
        // Null matches neither blend mode, so the first effect that gets as far as drawing always
        // sets the blend mode and binds the shader.
        bool? additive = null;
        foreach (var effect in effects)
        {
            if (!effect.IsAlive) continue;
            var mesh = Fill(effect, context.CameraRight, context.CameraUp);
            var gpu = context.Gpu.Mesh(mesh);
            if (gpu == null) continue;
            var texture = context.Gpu.Texture(effect.Picture ?? _white);
            // A picture whose texture has id 0 falls back to the white texel, so the effect still
            // shows as coloured squares.
            if (texture.Id == 0) texture = context.Gpu.Texture(_white);
            if (effect.Additive != additive)
            {
                // NOTE: a blend change flushes raylib's batch, which unbinds the program, so the program is bound after it.
                additive = effect.Additive;
                Rlgl.SetBlendMode(effect.Additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.EnableShader(_shader.Id);
                ShaderProgram.Set(_shader.Mvp, context.ViewProjection);
                ShaderProgram.Set(_shader.Texture0, 0);
            }
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture.Id);
            // Six indices per live particle: 10 alive draw the first 60 indices, whatever the
            // batch's capacity.
            if (Rlgl.EnableVertexArray(gpu.VaoId)) Rlgl.DrawVertexArrayElements(0, effect.AliveCount * 6, null);
            DrawCount++;
        }
        // Unbinds everything and returns to alpha blending, depth writes on, culling on and depth
        // test off, so that later drawing does not inherit the particle state.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Also forgets a failed load, so the next Paint with a live effect tries to load the shader
    /// again.
    /// </summary>
    public void Unload()
    {
        _shader?.Unload();
        _shader = null;
        _failed = false;
    }

    /// <summary>
    /// Writes the effect's live particles as quads facing the camera into its batch, made once per capacity.
    /// Slots past the live ones keep old data; the draw covers only the live quads.
    /// </summary>
    internal static Mesh Fill(ParticleEffect effect, Vector3 right, Vector3 up)
    {
        var particles = effect.Particles;
        var mesh = effect.Batch;
        // Sized for the whole burst and not just the particles left, so a batch first made late in
        // a burst can also hold the next one. A Count of 24 gives 96 vertices and 144 indices.
        if (mesh == null || mesh.Positions.Length < particles.Length * 4) mesh = effect.Batch = MakeBatch(Math.Max(particles.Length, effect.Count));
        var pos = mesh.Positions;
        var col = mesh.Colors;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float t = effect.LifeFraction(p);
            // Corners lie half a size from the centre along each camera axis. With the default
            // sizes, t = 0.5 gives 0.25 - 0.2 * 0.5 = 0.15, so half is 0.075.
            float half = effect.SizeAt(t) * 0.5f;
            var color = effect.ColorAt(t);
            var r = right * half;
            var u = up * half;
            int v = i * 4;
            // Corner order is bottom left, bottom right, top right, top left; it must match the
            // UVs and indices laid down once in MakeBatch.
            pos[v] = p.Position - r - u;
            pos[v + 1] = p.Position + r - u;
            pos[v + 2] = p.Position + r + u;
            pos[v + 3] = p.Position - r + u;
            col[v] = col[v + 1] = col[v + 2] = col[v + 3] = color;
        }
        mesh.MarkChanged();
        return mesh;
    }

    private static Mesh MakeBatch(int capacity)
    {
        // At least one quad, so a zero or negative Count still gives non-empty arrays.
        capacity = Math.Clamp(capacity, 1, GpuMesh.MaxVertices / 4);
        var mesh = new Mesh
        {
            Name = "particles",
            Dynamic = true,
            Positions = new Vector3[capacity * 4],
            Normals = new Vector3[capacity * 4],
            UVs = new Vector2[capacity * 4],
            Colors = new Vector4[capacity * 4],
            Indices = new ushort[capacity * 6],
        };
        Array.Fill(mesh.Normals, Vector3.UnitY);
        for (int i = 0; i < capacity; i++)
        {
            int v = i * 4;
            mesh.UVs[v] = new Vector2(0, 1);
            mesh.UVs[v + 1] = new Vector2(1, 1);
            mesh.UVs[v + 2] = new Vector2(1, 0);
            mesh.UVs[v + 3] = new Vector2(0, 0);
            int k = i * 6;
            // Two triangles share the diagonal from corner 0 to corner 2. Quad 2 has v = 8 and k =
            // 12, giving 8, 9, 10 and 8, 10, 11.
            mesh.Indices[k] = (ushort)v;
            mesh.Indices[k + 1] = (ushort)(v + 1);
            mesh.Indices[k + 2] = (ushort)(v + 2);
            mesh.Indices[k + 3] = (ushort)v;
            mesh.Indices[k + 4] = (ushort)(v + 2);
            mesh.Indices[k + 5] = (ushort)(v + 3);
        }
        return mesh;
    }

    /// <summary>
    /// The attribute tells the compiler that _shader is set after a true result, which is why Paint
    /// uses it without null checks.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(_shader))]
    private bool EnsureShader()
    {
        if (_shader != null) return true;
        if (_failed) return false;
        try
        {
            _shader = ShaderProgram.Load("Particles", VertexSource, FragmentSource);
            return true;
        }
        catch (InvalidOperationException e)
        {
            _failed = true;
            _engine.Log.Error($"particles cannot be drawn: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Walks the active scene only if it is live, and takes just the effects already enabled in it.
    /// </summary>
    private void SeedFromLiveScene()
    {
        var scene = _engine.Scenes.Active;
        if (scene is not { IsLive: true }) return;
        foreach (var o in scene.AllObjects())
            foreach (var c in o.Components)
                if (c is ParticleEffect { LiveEnabled: true } e) _effects.Add(e);
    }
}

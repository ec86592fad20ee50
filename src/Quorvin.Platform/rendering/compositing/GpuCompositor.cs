/*
 * Draws combine passes as full-target quads through raylib, compiling GLSL programs on first use
 * and caching them. GetTemporary picks the GPU or the inner CPU compositor by whether a window is
 * open, and the target's Owner then routes each later Blit, Composite, ReadBack and Release to the
 * same side. Blit draws one pass from its own fragment source; Composite splits a step list into
 * runs, and Draw renders each run with a program that StepProgramFor generates. Pictures reach the
 * GPU through Upload, whose cache is shared by both paths. Unload must run while the window is
 * still open.
 */
using System.Numerics;
using Raylib_cs;

namespace Quorvin.Platform.Rendering.Compositing;

/// <summary>
/// Runs combine passes on the GPU through raylib render textures; while no window is open it hands every call to
/// a CPU compositor, so a build made before the window (or without one) still composites.
/// NOTE: rows stay in memory order end to end: the quad maps texture row 0 to framebuffer row 0, so a read-back
/// needs no flip and a render target drawn as a source keeps its orientation (see the window comparison test).
/// </summary>
public sealed unsafe class GpuCompositor : ITextureCompositor
{
    /// <summary>
    /// Shared by single passes and generated step programs. Fragment code receives fragTexCoord
    /// running from 0 to 1 over the target.
    /// </summary>
    private const string PassVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Owns the targets handed out while no window is open; they stay on the CPU even if a window
    /// opens later. TargetsInUse and PooledTargets here do not count them.
    /// </summary>
    private readonly CpuCompositor _cpu = new();
    private readonly Dictionary<string, BlitShader> _shaders = new(StringComparer.Ordinal);
    /// <summary>
    /// Single-pass programs, keyed by shader name and pass number.
    /// </summary>
    private readonly Dictionary<(string, int), Shader> _programs = new();
    /// <summary>
    /// Generated programs, keyed by shader name and the run's pass numbers.
    /// </summary>
    private readonly Dictionary<string, StepProgram> _stepPrograms = new(StringComparer.Ordinal);
    /// <summary>
    /// Created by Blank on first use; an Id of 0 means it does not exist yet.
    /// </summary>
    private Texture2D _blank;

    /// <summary>Units a fragment program may sample from (the least GL 3.3 guarantees); one holds the source.</summary>
    private const int TextureUnits = 16;

    /// <summary>
    /// Locations is indexed by the step's place in its run, then by input. A negative entry marks a
    /// uniform the compiled program does not use.
    /// </summary>
    private sealed record StepProgram(Shader Shader, int[][] Locations);
    private readonly List<RenderTarget> _free = new();
    /// <summary>
    /// Keyed by object identity, so two textures with equal contents get separate uploads. Version
    /// records which state of the picture was sent.
    /// </summary>
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> _uploads = new(ReferenceEqualityComparer.Instance);

    /// <summary>Pictures kept uploaded between passes and builds (skins, tattoos: a catalogue's worth); beyond it the cache starts afresh.</summary>
    public int UploadCacheLimit { get; init; } = 256;

    /// <summary>Pictures currently uploaded for compositing.</summary>
    public int UploadedCount => _uploads.Count;

    public bool SupportsImageEffects => true;

    public int TargetsInUse { get; private set; }

    public int PooledTargets => _free.Count;

    /// <summary>Whether passes go to the GPU now (a window is open).</summary>
    public static bool GpuReady => Raylib.IsWindowReady();

    /// <summary>
    /// Registered on both sides, because a target of either owner may be drawn into later.
    /// </summary>
    public void RegisterShader(BlitShader shader)
    {
        _shaders[shader.Name] = shader;
        _cpu.RegisterShader(shader);
    }

    public bool HasShader(string name) => _shaders.ContainsKey(name);

    public RenderTarget GetTemporary(int width, int height)
    {
        if (!GpuReady) return _cpu.GetTemporary(width, height);
        if (width <= 0 || height <= 0) throw new InvalidOperationException($"a render target cannot be {width}×{height}");
        RenderTarget? rt = null;
        for (int i = 0; i < _free.Count; i++)
            if (_free[i].Width == width && _free[i].Height == height)
            {
                rt = _free[i];
                _free.RemoveAt(i);
                break;
            }
        if (rt == null)
        {
            var tex = Raylib.LoadRenderTexture(width, height);
            // raylib reports failure through a zero id, so it is checked before the target is
            // counted or handed out.
            if (tex.Id == 0) throw new InvalidOperationException($"the GPU refused a {width}×{height} render target");
            rt = new RenderTarget(width, height, this) { GpuHandle = tex };
        }
        rt.InUse = true;
        TargetsInUse++;
        return rt;
    }

    public void Release(RenderTarget target)
    {
        // Ownership decides, not GpuReady: a CPU target must return to the CPU pool even if the
        // window has opened since.
        if (!ReferenceEquals(target.Owner, this))
        {
            _cpu.Release(target);
            return;
        }
        // A second release stops here, which keeps the target from entering the pool twice.
        if (!target.InUse) return;
        target.InUse = false;
        TargetsInUse--;
        _free.Add(target);
    }

    public void Blit(object source, RenderTarget destination, string shaderName, int pass, Material properties)
    {
        if (!ReferenceEquals(destination.Owner, this))
        {
            _cpu.Blit(source, destination, shaderName, pass, properties);
            return;
        }
        if (!destination.InUse || destination.GpuHandle is not RenderTexture2D dst) throw new InvalidOperationException("the destination render target was released");
        // A pass written as a step and lacking a fragment source of its own is drawn as a one-step
        // composite, where its GLSL is generated.
        if (_shaders.TryGetValue(shaderName, out var stepped) && stepped.Step(pass) != null
            && (pass >= stepped.FragmentSources.Count || stepped.FragmentSources[pass] == null))
        {
            Composite(source, destination, shaderName, new[] { new BlitStepCall(pass, properties) });
            return;
        }
        // Compiled or fetched before any GL state changes, so a failure here leaves no texture or
        // shader mode open.
        var program = Program(shaderName, pass);
        {
            var src = SourceTexture(source);
            Raylib.BeginTextureMode(dst);
            // With blending off the shader's output replaces the target's pixels, alpha included.
            // Nothing of a pooled target's earlier contents shows through.
            Rlgl.DisableColorBlend();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Raylib.BeginShaderMode(program);
            SetProperties(program, properties);
            Rlgl.SetTexture(src.Id);
            TargetQuad(dst);
            Rlgl.SetTexture(0);
            // raylib queues vertices, so the quad is drawn now, while this shader and its uniforms
            // and textures are still in place.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
            // Restores the blending and culling that other raylib drawing expects.
            Rlgl.EnableColorBlend();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();
        }
    }

    public void Composite(object source, RenderTarget destination, string shaderName, IReadOnlyList<BlitStepCall> steps)
    {
        if (!ReferenceEquals(destination.Owner, this))
        {
            _cpu.Composite(source, destination, shaderName, steps);
            return;
        }
        if (!destination.InUse || destination.GpuHandle is not RenderTexture2D) throw new InvalidOperationException("the destination render target was released");
        if (!_shaders.TryGetValue(shaderName, out var shader)) throw new InvalidOperationException($"no combine shader \"{shaderName}\"");
        // All passes are looked up before the first draw, so an unknown one throws without
        // touching the destination.
        var kinds = new BlitStep[steps.Count];
        for (int i = 0; i < steps.Count; i++)
            kinds[i] = shader.Step(steps[i].Pass) ?? throw new InvalidOperationException($"combine shader \"{shaderName}\" has no pass {steps[i].Pass} written as a step");
        // Runs of steps that fit the texture units; a longer list goes through intermediate targets (8 bits, as
        // the rounding between steps is anyway).
        object current = source;
        // The loop body runs once even for an empty step list; that single run just draws the
        // source into the destination.
        int from = 0;
        do
        {
            // Takes steps while their samplers fit in the 15 units left beside the source. Three
            // steps of 6 samplers give a run of two (12), since a third would need 18, then a run
            // of one. The first step of a run is accepted whatever its count, so the loop moves
            // forward each time.
            int to = from, samplers = 0;
            while (to < steps.Count && (to == from || samplers + kinds[to].SamplerCount <= TextureUnits - 1)) samplers += kinds[to++].SamplerCount;
            // Only the last run writes the caller's target. Earlier runs write to a pooled target
            // of the same size, which becomes the next run's source.
            var dst = to >= steps.Count ? destination : GetTemporary(destination.Width, destination.Height);
            try
            {
                Draw(current, dst, shaderName, steps, kinds, from, to);
            }
            catch
            {
                // A failed draw gives back the intermediate target it was writing; the destination
                // stays with the caller.
                if (!ReferenceEquals(dst, destination)) Release(dst);
                throw;
            }
            finally
            {
                // The target just read is returned whether the draw worked or threw, but never the
                // caller's own source. At most two intermediates are therefore held at once, and a
                // later run can reuse an earlier one.
                if (current is RenderTarget held && !ReferenceEquals(held, source)) Release(held);
            }
            current = dst;
            from = to;
        }
        while (from < steps.Count);
    }

    /// <summary>
    /// Draws steps from (inclusive) to to (exclusive) in one quad. The order is program, cache
    /// room, uploads, uniforms, texture units, quad, then state restored.
    /// </summary>
    private void Draw(object source, RenderTarget destination, string shaderName, IReadOnlyList<BlitStepCall> steps, BlitStep[] kinds, int from, int to)
    {
        var dst = (RenderTexture2D)destination.GpuHandle!;
        var program = StepProgramFor(shaderName, steps, kinds, from, to);
        // Every upload binds and unbinds a texture, so all pictures are on the GPU before any unit is bound; and
        // the upload cache is emptied now if this draw could fill it, never half-way through resolving it.
        int needed = 1;
        // Counts the source plus every sampler, an upper bound since pictures may repeat or
        // already be cached. With a limit of 256, 250 cached and 7 needed make 257, so the cache
        // is emptied first.
        for (int s = from; s < to; s++) needed += kinds[s].SamplerCount;
        if (_uploads.Count + needed > UploadCacheLimit) ClearUploads();
        // Resolved after the possible clear, which would otherwise have freed this texture.
        var src = SourceTexture(source);
        var units = new List<(int Location, uint Id)>();
        for (int s = from; s < to; s++)
        {
            var inputs = kinds[s].Inputs;
            for (int k = 0; k < inputs.Count; k++)
                if (inputs[k].Kind == BlitInputKind.Texture && program.Locations[s - from][k] >= 0)
                {
                    // A list entry's position sets its unit: entry 0 goes to unit 1. Samplers the
                    // compiled program dropped were skipped above and take no unit.
                    var t = steps[s].Properties.GetTexture(inputs[k].Name);
                    units.Add((program.Locations[s - from][k], t == null ? Blank().Id : Upload(t).Id));
                }
        }
        Raylib.BeginTextureMode(dst);
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.BeginShaderMode(program.Shader);
        // BeginShaderMode only selects the shader for raylib's batch. Rlgl.SetUniform writes to
        // the program bound in GL, so it has to be bound here first.
        Rlgl.EnableShader(program.Shader.Id);
        for (int s = from; s < to; s++)
        {
            var inputs = kinds[s].Inputs;
            var m = steps[s].Properties;
            for (int k = 0; k < inputs.Count; k++)
            {
                // Indexed from the start of the run: with from = 3, step 4 reads Locations[1].
                // Texture inputs get no value in this loop; they are set with their units below.
                int loc = program.Locations[s - from][k];
                if (loc < 0) continue;
                if (inputs[k].Kind == BlitInputKind.Float)
                {
                    float f = m.GetFloat(inputs[k].Name);
                    Rlgl.SetUniform(loc, &f, (int)ShaderUniformDataType.Float, 1);
                }
                else if (inputs[k].Kind == BlitInputKind.Color)
                {
                    var c = m.GetColor(inputs[k].Name);
                    Rlgl.SetUniform(loc, &c, (int)ShaderUniformDataType.Vec4, 1);
                }
            }
        }
        // Units 1… are bound here directly (raylib's batch manages only four); unit 0 is the source.
        for (int u = 0; u < units.Count; u++)
        {
            int unit = u + 1;
            Rlgl.SetUniform(units[u].Location, &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(units[u].Id);
        }
        // Makes unit 0 active again so that later texture binds do not replace the last picture
        // bound above.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetTexture(src.Id);
        TargetQuad(dst);
        Rlgl.SetTexture(0);
        // The queued quad must be drawn before the loop below unbinds the pictures it samples.
        Rlgl.DrawRenderBatchActive();
        for (int u = 0; u < units.Count; u++)
        {
            Rlgl.ActiveTextureSlot(u + 1);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// The program for one run of steps, compiled once per sequence of passes: each step's function is called in
    /// order on the source's colour, its result rounded to 8 bits as a target between passes would round it.
    /// </summary>
    private StepProgram StepProgramFor(string shaderName, IReadOnlyList<BlitStepCall> steps, BlitStep[] kinds, int from, int to)
    {
        // Passes 0 and 2 of a shader named "a" give the key "a,0,2". Property values are left out
        // because they are uniforms, so the same program serves any materials.
        var key = new System.Text.StringBuilder(shaderName);
        for (int s = from; s < to; s++) key.Append(',').Append(steps[s].Pass);
        string id = key.ToString();
        if (_stepPrograms.TryGetValue(id, out var found)) return found;
        // q8 does in GLSL what the CPU side's Quantised does; roundEven matches the way
        // MathF.Round treats halves.
        var glsl = new System.Text.StringBuilder("""
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            out vec4 finalColor;
            vec4 q8(vec4 c) { return roundEven(clamp(c, 0.0, 1.0) * 255.0) / 255.0; }

            """);
        // A step used twice in a run contributes its function once, since GLSL rejects a second
        // definition of the same body.
        var defined = new HashSet<BlitStep>(ReferenceEqualityComparer.Instance);
        for (int s = from; s < to; s++)
            if (defined.Add(kinds[s])) glsl.Append(kinds[s].Glsl).Append('\n');
        // Uniforms are named by place in the run and input index, so s1_0 is the first input of
        // the second step. A repeated step thus keeps separate values for each use.
        for (int s = from; s < to; s++)
            for (int k = 0; k < kinds[s].Inputs.Count; k++)
                glsl.Append("uniform ").Append(GlslType(kinds[s].Inputs[k].Kind)).Append(" s").Append(s - from).Append('_').Append(k).Append(";\n");
        glsl.Append("void main()\n{\n    vec2 uv = fragTexCoord;\n    vec4 cur = texture(texture0, uv);\n");
        // Emits one line per step, such as "cur = q8(F(cur, uv, s0_0, s0_1));" for a function F
        // with two inputs. Arguments follow the order of Inputs, so the step's GLSL function must
        // declare its parameters in that order.
        for (int s = from; s < to; s++)
        {
            glsl.Append("    cur = q8(").Append(kinds[s].FunctionName).Append("(cur, uv");
            for (int k = 0; k < kinds[s].Inputs.Count; k++) glsl.Append(", s").Append(s - from).Append('_').Append(k);
            glsl.Append("));\n");
        }
        glsl.Append("    finalColor = cur;\n}\n");
        var shader = Raylib.LoadShaderFromMemory(PassVertex, glsl.ToString());
        // raylib can fall back to its default shader when compiling fails, so that id counts as
        // failure too. The throw comes before caching, so the next call tries again.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"combine shader \"{shaderName}\" steps {id} did not compile (see the GL log)");
        var locations = new int[to - from][];
        for (int s = from; s < to; s++)
        {
            locations[s - from] = new int[kinds[s].Inputs.Count];
            // Must build the same names as the declarations above; a name that is not found gives
            // a negative location, which Draw skips.
            for (int k = 0; k < kinds[s].Inputs.Count; k++) locations[s - from][k] = Raylib.GetShaderLocation(shader, $"s{s - from}_{k}");
        }
        return _stepPrograms[id] = new StepProgram(shader, locations);
    }

    /// <summary>
    /// These types must agree with how Draw sets each kind: a unit number, one float, or four
    /// floats.
    /// </summary>
    private static string GlslType(BlitInputKind kind) => kind switch
    {
        BlitInputKind.Texture => "sampler2D",
        BlitInputKind.Float => "float",
        _ => "vec4",
    };

    /// <summary>What a step's missing texture reads: transparent black, as on the CPU.</summary>
    private Texture2D Blank()
    {
        if (_blank.Id != 0) return _blank;
        uint clear = 0;
        // Points at a local variable, which is enough because the pixel is sent to the GPU during
        // the load call below.
        var image = new Image { Data = &clear, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _blank = Raylib.LoadTextureFromImage(image);
        return _blank;
    }

    public Texture ReadBack(RenderTarget target, bool mipmaps)
    {
        if (!ReferenceEquals(target.Owner, this)) return _cpu.ReadBack(target, mipmaps);
        if (!target.InUse || target.GpuHandle is not RenderTexture2D rt) throw new InvalidOperationException("the render target was released");
        // Flushes queued drawing first, so the pixels read back include it.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        try
        {
            if (image.Data == null) throw new InvalidOperationException("the render target could not be read back");
            // Brings the image to four bytes per pixel, the size the copy below relies on.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[target.Width * target.Height * 4];
            // Copies out of native memory, which the finally block frees even when a step above
            // throws.
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Texture(target.Width, target.Height, pixels) { Name = "composited", Smooth = mipmaps };
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Frees every pooled render target, uploaded picture and compiled pass (before the window closes).</summary>
    public void Unload()
    {
        // With no window there is no GL context to free anything in.
        if (!GpuReady) return;
        // Only released targets are in this list, so callers should release theirs first.
        // Registered shaders are kept, and programs compile again when next needed.
        foreach (var rt in _free)
            if (rt.GpuHandle is RenderTexture2D t) Raylib.UnloadRenderTexture(t);
        _free.Clear();
        foreach (var p in _programs.Values) Raylib.UnloadShader(p);
        _programs.Clear();
        foreach (var p in _stepPrograms.Values) Raylib.UnloadShader(p.Shader);
        _stepPrograms.Clear();
        if (_blank.Id != 0) Raylib.UnloadTexture(_blank);
        _blank = default;
        ClearUploads();
    }

    /// <summary>
    /// Every handle obtained from Upload is invalid after this, so a caller must not hold one
    /// across it.
    /// </summary>
    private void ClearUploads()
    {
        foreach (var (gpu, _) in _uploads.Values) Raylib.UnloadTexture(gpu);
        _uploads.Clear();
    }

    private Shader Program(string name, int pass)
    {
        if (_programs.TryGetValue((name, pass), out var program)) return program;
        if (!_shaders.TryGetValue(name, out var shader)) throw new InvalidOperationException($"no combine shader \"{name}\"");
        // A pass out of range and a null entry both become null and raise the same error.
        var source = pass >= 0 && pass < shader.FragmentSources.Count ? shader.FragmentSources[pass] : null;
        if (source == null) throw new InvalidOperationException($"combine shader \"{name}\" has no pass {pass}");
        program = Raylib.LoadShaderFromMemory(PassVertex, source);
        if (program.Id == 0 || program.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"combine shader \"{name}\" pass {pass} did not compile (see the GL log)");
        _programs[(name, pass)] = program;
        return program;
    }

    /// <summary>
    /// A target owned by the CPU compositor has no GpuHandle, so it cannot be a source for a GPU
    /// draw and ends in the throw.
    /// </summary>
    private Texture2D SourceTexture(object source) => source switch
    {
        RenderTarget { InUse: true, GpuHandle: RenderTexture2D rt } => rt.Texture,
        Texture t => Upload(t),
        _ => throw new InvalidOperationException($"cannot draw from {source.GetType().Name}"),
    };

    /// <summary>The compositor's own GPU copy of a picture, refreshed when the picture changes.</summary>
    private Texture2D Upload(Texture t)
    {
        if (_uploads.TryGetValue(t, out var cached))
        {
            // An unchanged Version reuses the upload. Otherwise the old GPU copy is freed and its
            // entry dropped before the new one is made.
            if (cached.Version == t.Version) return cached.Gpu;
            Raylib.UnloadTexture(cached.Gpu);
            _uploads.Remove(t);
        }
        if (_uploads.Count >= UploadCacheLimit) ClearUploads();
        // Pins the managed array, because raylib reads it through a raw pointer while loading.
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            if (tex.Id == 0) throw new InvalidOperationException($"texture \"{t.Name}\" could not be uploaded for compositing");
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            // Clamping stops bilinear samples at one edge from mixing in pixels of the opposite
            // edge.
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            _uploads[t] = (tex, t.Version);
            return tex;
        }
    }

    /// <summary>
    /// Sets a material's values by uniform name. A name the program does not use has a negative
    /// location and is skipped, so materials may carry extra properties.
    /// </summary>
    private void SetProperties(Shader program, Material m)
    {
        foreach (var (name, tex) in m.Textures)
        {
            int loc = Raylib.GetShaderLocation(program, name);
            if (loc >= 0) Raylib.SetShaderValueTexture(program, loc, Upload(tex));
        }
        foreach (var (name, value) in m.Floats)
        {
            int loc = Raylib.GetShaderLocation(program, name);
            if (loc >= 0) Raylib.SetShaderValue(program, loc, value, ShaderUniformDataType.Float);
        }
        foreach (var (name, value) in m.Colors)
        {
            int loc = Raylib.GetShaderLocation(program, name);
            if (loc >= 0) Raylib.SetShaderValue(program, loc, value, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>One quad over the whole target, texture rows matched to framebuffer rows (see the note above).</summary>
    private static void TargetQuad(RenderTexture2D dst)
    {
        // For a target 100 high, the vertices at y = 100 carry v = 0 and those at y = 0 carry v =
        // 1. Swapping them would turn every pass upside down.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Screen y = height is framebuffer row 0: give it texture row 0.
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, dst.Texture.Height);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(dst.Texture.Width, dst.Texture.Height);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(dst.Texture.Width, 0);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, 0);
        Rlgl.End();
    }
}

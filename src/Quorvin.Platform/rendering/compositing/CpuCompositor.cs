/*
 * Runs registered shader kernels in plain C#, pixel by pixel, over the byte arrays that render
 * targets hold. A caller registers a shader, takes a target with GetTemporary, draws into it with
 * Blit or Composite, copies the result out with ReadBack and hands the target back with Release.
 * Blit runs one kernel per pixel, while Composite chains several steps on each pixel. Released
 * targets wait in a list and are matched by exact size. Blit fills one shared input object, so
 * Blit calls on the same instance must not overlap.
 */
using System.Numerics;

namespace Quorvin.Platform.Rendering.Compositing;

/// <summary>
/// Runs combine passes on the CPU (the headless host, and any run without a GPU). Each pass quantises to 8 bits
/// per channel with rounding, as an RGBA8 render target does, so its results match the GPU's.
/// </summary>
public sealed class CpuCompositor : ITextureCompositor
{
    private readonly Dictionary<string, BlitShader> _shaders = new(StringComparer.Ordinal);
    private readonly List<RenderTarget> _free = new();
    private readonly BlitInputs _inputs = new();

    public bool SupportsImageEffects => true;

    public int TargetsInUse { get; private set; }

    public int PooledTargets => _free.Count;

    public void RegisterShader(BlitShader shader) => _shaders[shader.Name] = shader;

    public bool HasShader(string name) => _shaders.ContainsKey(name);

    public RenderTarget GetTemporary(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new InvalidOperationException($"a render target cannot be {width}×{height}");
        // A pooled target comes back with its old bytes; that is harmless to Blit and Composite
        // because both write every pixel.
        var rt = TakeFree(width, height) ?? new RenderTarget(width, height, this) { Pixels = new byte[width * height * 4] };
        rt.InUse = true;
        TargetsInUse++;
        return rt;
    }

    public void Release(RenderTarget target)
    {
        // Without the InUse test a second release would put the target in the pool twice, and two
        // callers could then draw into the same bytes.
        if (!target.InUse || !ReferenceEquals(target.Owner, this)) return;
        target.InUse = false;
        TargetsInUse--;
        _free.Add(target);
    }

    public void Blit(object source, RenderTarget destination, string shaderName, int pass, Material properties)
    {
        if (!_shaders.TryGetValue(shaderName, out var shader)) throw new InvalidOperationException($"no combine shader \"{shaderName}\"");
        var kernel = pass >= 0 && pass < shader.Kernels.Count ? shader.Kernels[pass] : null;
        // A pass with no kernel of its own but written as a step runs as a one-step composite.
        if (kernel == null && shader.Step(pass) != null)
        {
            Composite(source, destination, shaderName, new[] { new BlitStepCall(pass, properties) });
            return;
        }
        if (kernel == null) throw new InvalidOperationException($"combine shader \"{shaderName}\" has no pass {pass}");
        if (!destination.InUse || destination.Pixels == null) throw new InvalidOperationException("the destination render target was released");
        var (src, sw, sh) = Pixels(source);
        // Passes read their source whole while writing the target, so a target drawn onto itself reads a copy.
        if (ReferenceEquals(src, destination.Pixels)) src = (byte[])src.Clone();
        _inputs.Set(src, sw, sh, properties);
        int w = destination.Width, h = destination.Height;
        var dst = destination.Pixels;
        for (int y = 0; y < h; y++)
        {
            // Samples at pixel centres: with h = 4 the rows read v = 0.125, 0.375, 0.625 and
            // 0.875.
            float v = (y + 0.5f) / h;
            for (int x = 0; x < w; x++)
            {
                var c = kernel(_inputs, new Vector2((x + 0.5f) / w, v));
                // Four bytes per pixel, row by row: with w = 4, pixel (1, 2) starts at byte (2 * 4
                // + 1) * 4 = 36.
                int i = (y * w + x) * 4;
                dst[i] = ToByte(c.X);
                dst[i + 1] = ToByte(c.Y);
                dst[i + 2] = ToByte(c.Z);
                dst[i + 3] = ToByte(c.W);
            }
        }
    }

    public void Composite(object source, RenderTarget destination, string shaderName, IReadOnlyList<BlitStepCall> steps)
    {
        if (!_shaders.TryGetValue(shaderName, out var shader)) throw new InvalidOperationException($"no combine shader \"{shaderName}\"");
        if (!destination.InUse || destination.Pixels == null) throw new InvalidOperationException("the destination render target was released");
        // Every step is resolved before a pixel is written, so an unknown pass throws with the
        // destination untouched.
        var kernels = new StepKernel[steps.Count];
        var inputs = new StepInputs[steps.Count];
        for (int s = 0; s < steps.Count; s++)
        {
            var step = shader.Step(steps[s].Pass) ?? throw new InvalidOperationException($"combine shader \"{shaderName}\" has no pass {steps[s].Pass} written as a step");
            kernels[s] = step.Kernel;
            inputs[s] = new StepInputs(step, steps[s].Properties);
        }
        var (src, sw, sh) = Pixels(source);
        if (ReferenceEquals(src, destination.Pixels)) src = (byte[])src.Clone();
        int w = destination.Width, h = destination.Height;
        var dst = destination.Pixels;
        // Writes only the bytes of row y, which is what lets rows run at the same time.
        void Row(int y)
        {
            float v = (y + 0.5f) / h;
            for (int x = 0; x < w; x++)
            {
                var uv = new Vector2((x + 0.5f) / w, v);
                var c = BlitInputs.Sample(src, sw, sh, uv);
                // Rounded after every step, as the target between two passes would be.
                for (int s = 0; s < kernels.Length; s++) c = Quantised(kernels[s](c, inputs[s], uv));
                int i = (y * w + x) * 4;
                dst[i] = ToByte(c.X);
                dst[i + 1] = ToByte(c.Y);
                dst[i + 2] = ToByte(c.Z);
                dst[i + 3] = ToByte(c.W);
            }
        }
        // Pixels are independent and read only the inputs, so rows in parallel give the same bytes.
        if ((long)w * h * steps.Count >= ParallelWork) Parallel.For(0, h, new ParallelOptions { MaxDegreeOfParallelism = MaxThreads }, Row);
        else
            for (int y = 0; y < h; y++) Row(y);
    }

    /// <summary>Pixel-steps below which a composite runs on the calling thread alone (a 128² picture of one layer).</summary>
    private const long ParallelWork = 128 * 128;

    /// <summary>
    /// Half the processors, kept within 1 to 4: 1 processor gives 1, 6 give 3, 16 give 4.
    /// </summary>
    private static readonly int MaxThreads = Math.Clamp(System.Environment.ProcessorCount / 2, 1, 4);

    /// <summary>
    /// Takes a colour to bytes and back: 0.5 becomes 128 and returns as 128 / 255, about 0.502.
    /// </summary>
    private static Vector4 Quantised(Vector4 c) => new Vector4(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W)) / 255f;

    public Texture ReadBack(RenderTarget target, bool mipmaps)
    {
        if (!target.InUse || target.Pixels == null) throw new InvalidOperationException("the render target was released");
        // The bytes are cloned because the target's own array is drawn over once it is reused. The
        // mipmaps flag only sets Smooth here.
        return new Texture(target.Width, target.Height, (byte[])target.Pixels.Clone()) { Name = "composited", Smooth = mipmaps };
    }

    private RenderTarget? TakeFree(int w, int h)
    {
        for (int i = 0; i < _free.Count; i++)
            if (_free[i].Width == w && _free[i].Height == h)
            {
                var rt = _free[i];
                // Taken off the list so that one caller holds it at a time.
                _free.RemoveAt(i);
                return rt;
            }
        return null;
    }

    /// <summary>
    /// A released target fails the InUse pattern and ends in the throw, like an unsupported type.
    /// </summary>
    private static (byte[] Pixels, int Width, int Height) Pixels(object source) => source switch
    {
        Texture t => (t.Pixels, t.Width, t.Height),
        RenderTarget { InUse: true, Pixels: { } p } rt => (p, rt.Width, rt.Height),
        _ => throw new InvalidOperationException($"cannot draw from {source.GetType().Name}"),
    };

    /// <summary>
    /// Halves round to the even neighbour, then the result is clamped: 1.2 gives 306 and becomes
    /// 255, while -0.1 becomes 0.
    /// </summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

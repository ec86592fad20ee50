namespace Quorvin.Platform.Rendering.Compositing;

/// <summary>
/// Full-screen passes from a picture into temporary render targets through one pass of a combine shader, and
/// read-back into ordinary textures. The window host's compositor draws on the GPU; the headless one runs the
/// same blends on the CPU. Failures throw <see cref="InvalidOperationException"/>; callers decide what to keep.
/// </summary>
public interface ITextureCompositor
{
    /// <summary>Whether passes can be drawn at all (a GPU compositor before its window opens cannot).</summary>
    bool SupportsImageEffects { get; }

    /// <summary>Render targets handed out and not yet released.</summary>
    int TargetsInUse { get; }

    /// <summary>Released render targets kept for reuse.</summary>
    int PooledTargets { get; }

    void RegisterShader(BlitShader shader);

    bool HasShader(string name);

    /// <summary>A render target of that size from the pool (a new one when none is free).</summary>
    RenderTarget GetTemporary(int width, int height);

    /// <summary>Hands a render target back to the pool; releasing one twice does nothing.</summary>
    void Release(RenderTarget target);

    /// <summary>Draws <paramref name="source"/> (a <see cref="Texture"/> or a <see cref="RenderTarget"/>) over all of <paramref name="destination"/> through one pass.</summary>
    void Blit(object source, RenderTarget destination, string shaderName, int pass, Material properties);

    /// <summary>
    /// Draws <paramref name="source"/> over all of <paramref name="destination"/> through a run of passes in order,
    /// in as few draws as the GPU's texture units allow (one for a body part's layers). Each step's result is
    /// rounded to 8 bits per channel before the next reads it, so the picture is the one the passes would give
    /// drawn one by one. Every pass must be written as a <see cref="BlitStep"/>.
    /// </summary>
    void Composite(object source, RenderTarget destination, string shaderName, IReadOnlyList<BlitStepCall> steps);

    /// <summary>The target's pixels as a new texture, rows top-down.</summary>
    Texture ReadBack(RenderTarget target, bool mipmaps);
}

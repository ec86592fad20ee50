namespace Quorvin.Platform.Rendering.Compositing;

/// <summary>
/// A temporary picture drawn into by full-screen passes (RGBA8, rows top-down like <see cref="Texture"/>). It
/// belongs to the compositor that handed it out and goes back to that compositor's pool when released.
/// </summary>
public sealed class RenderTarget
{
    internal RenderTarget(int width, int height, ITextureCompositor owner)
    {
        Width = width;
        Height = height;
        Owner = owner;
    }

    public int Width { get; }

    public int Height { get; }

    internal ITextureCompositor Owner { get; }

    /// <summary>False once handed back to the pool; a released target must not be drawn into or read.</summary>
    public bool InUse { get; internal set; } = true;

    /// <summary>The CPU compositor's pixels (null on the GPU).</summary>
    internal byte[]? Pixels { get; set; }

    /// <summary>The GPU compositor's render texture (boxed raylib handle).</summary>
    internal object? GpuHandle { get; set; }
}

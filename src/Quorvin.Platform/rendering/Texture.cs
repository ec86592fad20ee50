namespace Quorvin.Platform.Rendering;

/// <summary>
/// A picture in CPU memory (RGBA8, rows top-down), uploaded by the renderer on first use and again after
/// <see cref="MarkChanged"/>. Loaded from PNG by the resources, or made by code.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? rgba = null)
    {
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
    }

    public string Name { get; set; } = "texture";

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Sample with bilinear filtering and mipmaps (off for pixel art and UI atlases).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Tile beyond 0..1 texture coordinates (ground and wall patterns); off, edges clamp, as pictures want.</summary>
    public bool Repeat { get; set; }

    public object? GpuHandle { get; set; }

    public void MarkChanged() => Version++;

    private static readonly List<Texture> ReleaseQueue = new();

    /// <summary>
    /// Frees the GPU copy at the end of this frame instead of at the next sweep (a picture made per rebuild, such
    /// as a composited skin, would otherwise pile up on the GPU between sweeps). Drawing it again uploads it anew.
    /// </summary>
    public void ReleaseGpuCopy()
    {
        if (GpuHandle == null) return;
        lock (ReleaseQueue) ReleaseQueue.Add(this);
    }

    internal static void DrainReleases(Action<Texture> release)
    {
        lock (ReleaseQueue)
        {
            foreach (var t in ReleaseQueue) release(t);
            ReleaseQueue.Clear();
        }
    }
}

namespace Quorvin.Platform.Rendering;

/// <summary>
/// A picture in CPU memory (RGBA8, rows top-down), uploaded by the renderer on first use and again after
/// <see cref="MarkChanged"/>. Loaded from PNG by the resources, or made by code.
/// </summary>
public sealed class Texture
{
    private readonly Func<byte[]>? _decode;
    private readonly object _decoding = new();
    private byte[]? _pixels;
    private bool _edited;

    public Texture(int width, int height, byte[]? rgba = null)
    {
        Width = width;
        Height = height;
        _pixels = rgba ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
    }

    /// <summary>
    /// A picture whose pixels can be made again from what it was read from (a file's bytes kept in memory, a few
    /// kilobytes where the pixels take 256 KB for a 256² icon): they are made when first read and given up again
    /// once the GPU has its copy (see <see cref="ReleaseRemakeablePixels"/>), unless the game changed them.
    /// </summary>
    public Texture(int width, int height, Func<byte[]> decode)
    {
        Width = width;
        Height = height;
        _decode = decode;
    }

    public string Name { get; set; } = "texture";

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels
    {
        get
        {
            var pixels = _pixels;
            if (pixels != null) return pixels;
            lock (_decoding)
            {
                if (_pixels != null) return _pixels;
                pixels = _decode!();
                if (pixels.Length != Width * Height * 4) throw new InvalidOperationException($"texture \"{Name}\" decoded to {pixels.Length} bytes, not {Width}×{Height}");
                return _pixels = pixels;
            }
        }
    }

    /// <summary>Whether the pixels are in memory now (a remakeable picture holds none until read, and none once uploaded).</summary>
    public bool HoldsPixels => _pixels != null;

    public int Version { get; private set; }

    /// <summary>Sample with bilinear filtering and mipmaps (off for pixel art and UI atlases).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Tile beyond 0..1 texture coordinates (ground and wall patterns); off, edges clamp, as pictures want.</summary>
    public bool Repeat { get; set; }

    public object? GpuHandle { get; set; }

    public void MarkChanged()
    {
        // Changed pixels exist nowhere else: from now on they are kept.
        _edited = true;
        Version++;
    }

    /// <summary>
    /// Gives up pixels that can be made again and were never changed (called once they are uploaded); reading
    /// <see cref="Pixels"/> later, for a new window or the CPU, makes them anew.
    /// </summary>
    public void ReleaseRemakeablePixels()
    {
        if (_decode == null || _edited) return;
        lock (_decoding) _pixels = null;
    }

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

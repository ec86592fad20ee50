/*
 * Keeps one raylib texture in step with a picture's pixels and sampling settings. GpuResources
 * calls Upload when the picture has no copy from the current session and Refresh on later
 * requests, and calls Unload once the picture is released, gone or points at another copy.
 */
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>A picture's GPU copy (RGBA8), rewritten in place when the picture's version moves.</summary>
internal sealed unsafe class GpuTexture
{
    private bool _smooth;
    private bool _repeat;

    private GpuTexture(Texture owner, int generation)
    {
        Owner = new WeakReference<Texture>(owner);
        Generation = generation;
    }

    /// <summary>
    /// Weak, so this copy does not keep a dropped picture alive and the sweep can notice it is
    /// gone.
    /// </summary>
    public WeakReference<Texture> Owner { get; }

    public int Generation { get; }

    public int Version { get; private set; }

    public Texture2D Handle;

    public static GpuTexture Upload(Texture texture, int generation)
    {
        var gpu = new GpuTexture(texture, generation);
        fixed (byte* p = texture.Pixels)
        {
            // Borrows the pinned managed pixels, so it is valid only inside the fixed block and is
            // never passed to UnloadImage.
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu.Handle = Raylib.LoadTextureFromImage(image);
        }
        // GpuResources.Texture catches this, logs it and returns a zero id.
        if (gpu.Handle.Id == 0) throw new InvalidOperationException($"texture \"{texture.Name}\" ({texture.Width}×{texture.Height}) could not be uploaded");
        gpu.Version = texture.Version;
        gpu.ApplySampling(texture, force: true);
        // The driver holds its own copy; a picture read from a file can make its pixels again if they are asked for.
        texture.ReleaseRemakeablePixels();
        return gpu;
    }

    public void Refresh(Texture texture)
    {
        if (texture.Version != Version)
        {
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(Handle, p);
            Version = texture.Version;
            // UpdateTexture rewrites only the base level; without this the smaller mip levels
            // would still show the old picture.
            if (texture.Smooth) Raylib.GenTextureMipmaps(ref Handle);
        }
        if (texture.Smooth != _smooth || texture.Repeat != _repeat) ApplySampling(texture, force: false);
    }

    public void Unload()
    {
        // Clearing the handle makes a second call do nothing.
        if (Handle.Id != 0) Raylib.UnloadTexture(Handle);
        Handle = default;
    }

    private void ApplySampling(Texture texture, bool force)
    {
        // Trilinear filtering reads the mip levels, so they are built when smoothing turns on; a
        // change of Repeat alone skips this.
        if (texture.Smooth && (force || !_smooth)) Raylib.GenTextureMipmaps(ref Handle);
        _smooth = texture.Smooth;
        _repeat = texture.Repeat;
        Raylib.SetTextureFilter(Handle, _smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(Handle, _repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }
}

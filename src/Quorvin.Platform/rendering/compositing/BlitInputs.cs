using System.Numerics;

namespace Quorvin.Platform.Rendering.Compositing;

/// <summary>
/// What a CPU pass reads: the source picture and the material's named textures, floats and colours, sampled the
/// way the GPU samples them (bilinear, clamped at the edges, texel centres at (i + 0.5) / size), so both paths
/// give the same pixels.
/// </summary>
public sealed class BlitInputs
{
    private int _srcW, _srcH;
    private byte[] _src = Array.Empty<byte>();
    private Material _material = new();

    internal void Set(byte[] source, int width, int height, Material material)
    {
        _src = source;
        _srcW = width;
        _srcH = height;
        _material = material;
    }

    /// <summary>The pass's source (the chain's current picture) at a texture coordinate.</summary>
    public Vector4 Source(Vector2 uv) => Sample(_src, _srcW, _srcH, uv);

    /// <summary>A texture property of the material, or transparent black when it is not set.</summary>
    public Vector4 Texture(string property, Vector2 uv)
    {
        var t = _material.GetTexture(property);
        return t == null ? Vector4.Zero : Sample(t.Pixels, t.Width, t.Height, uv);
    }

    public float Float(string property) => _material.GetFloat(property);

    public Vector4 Color(string property) => _material.GetColor(property);

    /// <summary>Bilinear sample with clamped addressing of an RGBA8 picture stored top row first.</summary>
    public static Vector4 Sample(byte[] px, int w, int h, Vector2 uv)
    {
        if (w <= 0 || h <= 0) return Vector4.Zero;
        float x = uv.X * w - 0.5f, y = uv.Y * h - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // A texel centre of a picture of the target's size (the usual case) needs no filtering.
        if (fx == 0 && fy == 0 && (uint)x0 < (uint)w && (uint)y0 < (uint)h) return Texel(px, w, x0, y0);
        int xa = Math.Clamp(x0, 0, w - 1), xb = Math.Clamp(x0 + 1, 0, w - 1);
        int ya = Math.Clamp(y0, 0, h - 1), yb = Math.Clamp(y0 + 1, 0, h - 1);
        var top = Vector4.Lerp(Texel(px, w, xa, ya), Texel(px, w, xb, ya), fx);
        var bottom = Vector4.Lerp(Texel(px, w, xa, yb), Texel(px, w, xb, yb), fx);
        return Vector4.Lerp(top, bottom, fy);
    }

    private static Vector4 Texel(byte[] px, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return new Vector4(px[i], px[i + 1], px[i + 2], px[i + 3]) / 255f;
    }
}

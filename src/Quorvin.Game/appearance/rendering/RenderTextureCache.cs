using Quorvin.Game.Core;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Rendering.Compositing;

namespace Quorvin.Game.Appearance.Rendering;

/// <summary>The temporary render targets one chain holds; each goes back to the compositor's pool after its step.</summary>
public sealed class RenderTextureCache
{
    private readonly ITextureCompositor _compositor;
    public readonly List<RenderTarget> _lstTextures = new();

    public RenderTextureCache(ITextureCompositor compositor) => _compositor = compositor;

    /// <summary>A target of the size of <paramref name="tex"/> (a texture or a render target), RGBA8, no depth.</summary>
    public RenderTarget GetFreeTexture(object? tex)
    {
        var (w, h) = tex switch
        {
            Texture t => (t.Width, t.Height),
            RenderTarget r => (r.Width, r.Height),
            _ => throw new InvalidOperationException("there is no texture to draw from"),
        };
        var rt = _compositor.GetTemporary(w, h);
        _lstTextures.Add(rt);
        return rt;
    }

    /// <summary>Hands a render target back; an ordinary texture is left alone.</summary>
    public void AddToFree(object? tex)
    {
        if (tex is not RenderTarget rt) return;
        _lstTextures.Remove(rt);
        _compositor.Release(rt);
    }

    /// <summary>Returns whatever is still held (a failed chain) and says so.</summary>
    public void ReleaseAll()
    {
        if (_lstTextures.Count == 0) return;
        GameServices.Log.Warning("Render Textures is not free.");
        foreach (var rt in _lstTextures) _compositor.Release(rt);
        _lstTextures.Clear();
    }
}

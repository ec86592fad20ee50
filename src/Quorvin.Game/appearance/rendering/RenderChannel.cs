using System.Numerics;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Rendering.Compositing;

namespace Quorvin.Game.Appearance.Rendering;

/// <summary>
/// A chain of full-screen passes over one starting texture: each step draws the current picture through one pass
/// into a fresh target of its size and frees the previous target, so at most two are alive; the last is read back.
/// A chain with a failed step answers null, so its material keeps the texture it had.
/// </summary>
public abstract class RenderChannel : IRenderChannel
{
    public sealed class PropertyChannel
    {
        public string name = "";
        public Texture? tex;
        public Texture? bump;
        public int dx;
        public int dy;
        public float ratio;
        public Texture? texMask;
        public Vector4 maskColor = Vector4.One;
        public Texture? texSpecular;
        public bool useBackgroundSpecular = true;
        public float specularRatio;
        public bool saveOriginalSize;
    }

    public enum PassDiff
    {
        PassBase = 0,
        PassColorMask = 1,
        PassSpecular = 2,
        PassBaseEx = 3,
        PassColorMaskEx = 4,
        PassSpecularEx = 5,
    }

    public readonly List<PropertyChannel> properties = new();
    protected string _shaderName = "";
    protected bool _nomipmap;
    protected Material? _material;
    protected readonly Texture? _originalTexture;
    protected readonly RenderTextureCache _renderTextureCache;
    protected object? _currentTex;
    protected readonly ITextureCompositor _compositor;

    protected RenderChannel(Texture? originalTexture, ITextureCompositor compositor)
    {
        _originalTexture = originalTexture;
        _compositor = compositor;
        _renderTextureCache = new RenderTextureCache(compositor);
    }

    /// <summary>Whether a step of the last <see cref="Render"/> failed.</summary>
    public bool Failed { get; private set; }

    /// <summary>Passes drawn by the last <see cref="Render"/>.</summary>
    public int PassesDrawn { get; private set; }

    /// <summary>The combine material holding the pass inputs, made on first use.</summary>
    protected Material materialCombine
    {
        get
        {
            if (_material != null) return _material;
            if (!_compositor.HasShader(_shaderName)) CompositorAccess.ErrorOnce($"Shader {_shaderName} is not found!");
            return _material = new Material(_shaderName) { Name = _shaderName + " (combine)" };
        }
    }

    public Texture? Render()
    {
        Failed = false;
        PassesDrawn = 0;
        try
        {
            _currentTex = _originalTexture;
            foreach (var p in properties) ApplyProperty(p);
            if (Failed) return null;
            if (!_nomipmap && _currentTex is RenderTarget rt)
            {
                var result = MeshUtil.GetRenderTexturePixels(_compositor, rt, true);
                _renderTextureCache.AddToFree(rt);
                if (result == null) Failed = true;
                return result;
            }
            return _currentTex as Texture;
        }
        catch (Exception e)
        {
            Failed = true;
            CompositorAccess.ErrorOnce($"{GetType().Name}.Render: {e.Message}");
            return null;
        }
        finally
        {
            _currentTex = null;
            _renderTextureCache.ReleaseAll();
        }
    }

    public abstract void ApplyProperty(PropertyChannel property);

    /// <summary>One step: current → a new target through <paramref name="pass"/>; a failed step fails the chain.</summary>
    protected void RenderToTexture(int pass)
    {
        try
        {
            var dest = _renderTextureCache.GetFreeTexture(_currentTex);
            _compositor.Blit(_currentTex!, dest, _shaderName, pass, materialCombine);
            _renderTextureCache.AddToFree(_currentTex);
            _currentTex = dest;
            PassesDrawn++;
        }
        catch (Exception e)
        {
            Failed = true;
            CompositorAccess.ErrorOnce($"{GetType().Name}: pass {pass} of {_shaderName} failed: {e.Message}");
        }
    }
}

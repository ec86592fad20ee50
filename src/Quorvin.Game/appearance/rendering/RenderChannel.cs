using System.Numerics;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Rendering.Compositing;

namespace Quorvin.Game.Appearance.Rendering;

/// <summary>
/// A chain of combine passes over one starting texture. The layers' passes are collected, each with a snapshot of
/// its inputs, and drawn together in one full-screen draw into one target of the texture's size, which is read
/// back once: on a software GPU every draw that a later one samples costs a full flush. A chain with a failed
/// step answers null, so its material keeps the texture it had.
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
    private readonly List<BlitStepCall> _steps = new();
    private bool _drawn;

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

    /// <summary>Full-screen draws the last <see cref="Render"/> issued for those passes (one when any was drawn).</summary>
    public int DrawsIssued { get; private set; }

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

    /// <summary>
    /// Collects the layers' passes and issues their draw, reading nothing back yet: a caller with several chains
    /// draws them all before the first <see cref="Render"/>, so a software GPU rasterises them together instead of
    /// waiting on each in turn.
    /// </summary>
    public void Draw()
    {
        Failed = false;
        PassesDrawn = 0;
        DrawsIssued = 0;
        _steps.Clear();
        _drawn = true;
        try
        {
            _currentTex = _originalTexture;
            foreach (var p in properties) ApplyProperty(p);
            if (!Failed && _steps.Count > 0) DrawSteps();
        }
        catch (Exception e)
        {
            Failed = true;
            CompositorAccess.ErrorOnce($"{GetType().Name}.Render: {e.Message}");
        }
        finally
        {
            _steps.Clear();
        }
    }

    public Texture? Render()
    {
        if (!_drawn) Draw();
        _drawn = false;
        try
        {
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

    /// <summary>One step: pass <paramref name="pass"/> with the combine material's inputs as they are now, drawn with the others at the end.</summary>
    protected void RenderToTexture(int pass)
    {
        try
        {
            if (_originalTexture == null) throw new InvalidOperationException("there is no texture to draw from");
            _steps.Add(new BlitStepCall(pass, materialCombine.Clone()));
            PassesDrawn++;
        }
        catch (Exception e)
        {
            Failed = true;
            CompositorAccess.ErrorOnce($"{GetType().Name}: pass {pass} of {_shaderName} failed: {e.Message}");
        }
    }

    private void DrawSteps()
    {
        try
        {
            var dest = _renderTextureCache.GetFreeTexture(_originalTexture);
            _currentTex = dest;
            _compositor.Composite(_originalTexture!, dest, _shaderName, _steps);
            DrawsIssued++;
        }
        catch (Exception e)
        {
            Failed = true;
            CompositorAccess.ErrorOnce($"{GetType().Name}: drawing {_steps.Count} passes of {_shaderName} failed: {e.Message}");
        }
    }
}

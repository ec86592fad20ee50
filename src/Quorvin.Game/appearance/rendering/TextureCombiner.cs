using Quorvin.Game.Core;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Rendering.Compositing;

namespace Quorvin.Game.Appearance.Rendering;

/// <summary>
/// Paints a list of layers into one material's colour texture and normal map. A chain that fails leaves its
/// property as it was (a missing GPU or shader must not strip the skin); the textures it made are reported in
/// <see cref="Made"/> so their owner can free them with the build.
/// </summary>
public sealed class TextureCombiner
{
    private readonly RenderChannelDiffuse? _channelDiffuse;
    private readonly RenderChannelBump? _channelBump;
    private readonly Material _material;
    private readonly ITextureCompositor _compositor;

    public TextureCombiner(Material material, List<RenderTextureCombiner.MulTexProperty> props, ITextureCompositor? compositor = null)
    {
        _material = material;
        _compositor = compositor ?? CompositorAccess.Current;
        try
        {
            _channelDiffuse = new RenderChannelDiffuse(material.GetTexture("_MainTex"), _compositor);
            _channelBump = new RenderChannelBump(material.GetTexture("_BumpMap"), _compositor);
            _channelDiffuse.properties.AddRange(GenerateProperties(props));
            _channelBump.properties.AddRange(GenerateProperties(props));
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"TextureCombiner: {e}");
        }
    }

    /// <summary>New textures the last <see cref="Apply"/> put into the material.</summary>
    public List<Texture> Made { get; } = new();

    public RenderChannelDiffuse? Diffuse => _channelDiffuse;

    public RenderChannelBump? Bump => _channelBump;

    public static List<RenderChannel.PropertyChannel> GenerateProperties(List<RenderTextureCombiner.MulTexProperty> props) =>
        props.Select(p => new RenderChannel.PropertyChannel
        {
            name = p.name,
            tex = p.tex,
            bump = p.bump,
            dx = p.dx,
            dy = p.dy,
            ratio = p.ratio,
            texMask = p.texMask,
            maskColor = p.maskColor,
            texSpecular = p.texSpecular,
            useBackgroundSpecular = p.useBackgroundSpecular,
            specularRatio = p.specularRatio,
            saveOriginalSize = p.saveOriginalSize,
        }).ToList();

    /// <summary>Issues both chains' draws; <see cref="Apply"/> then reads them back (it draws by itself when this was not called).</summary>
    public void Draw()
    {
        _channelDiffuse?.Draw();
        _channelBump?.Draw();
    }

    public void Apply()
    {
        if (!_compositor.SupportsImageEffects) CompositorAccess.ErrorOnce("device don't support image effects!");
        Made.Clear();
        Put("_MainTex", _channelDiffuse);
        Put("_BumpMap", _channelBump);
    }

    private void Put(string property, RenderChannel? channel)
    {
        if (channel == null) return;
        var before = _material.GetTexture(property);
        var result = channel.Render();
        if (result == null)
        {
            if (channel.Failed) CompositorAccess.ErrorOnce($"TextureCombiner: compositing {property} of {_material.Name} failed; it keeps its texture");
            return;
        }
        _material.SetTexture(property, result);
        if (!ReferenceEquals(result, before)) Made.Add(result);
    }
}

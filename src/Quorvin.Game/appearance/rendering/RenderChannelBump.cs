/*
 * Blends each layer's normal map into the running result, weighted by the alpha of that layer's
 * colour texture. The inherited Render calls ApplyProperty per layer in list order, so later
 * layers cover earlier ones.
 */
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Rendering.Compositing;

namespace Quorvin.Game.Appearance.Rendering;

/// <summary>The normal-map chain: a layer's normal map laid where its colour texture covers.</summary>
public sealed class RenderChannelBump : RenderChannel
{
    public RenderChannelBump(Texture? originalTexture, ITextureCompositor compositor) : base(originalTexture, compositor) =>
        _shaderName = CombineShaders.NormCombine;

    public override void ApplyProperty(PropertyChannel p)
    {
        // A layer lacking either texture draws no pass.
        if (p.bump == null || p.tex == null) return;
        var m = materialCombine;
        m.SetTexture("_CombaineTex", p.bump);
        m.SetTexture("_Alpha", p.tex);
        RenderToTexture(0);
    }
}

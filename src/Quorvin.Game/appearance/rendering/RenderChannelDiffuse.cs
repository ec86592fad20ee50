/*
 * Builds the colour picture layer by layer: the inherited Render calls ApplyProperty in list
 * order, and each pass reads what the previous one drew. Hence a mask also tints the layers
 * beneath, while the specular added after it stays untinted.
 */
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Rendering.Compositing;

namespace Quorvin.Game.Appearance.Rendering;

/// <summary>The colour chain: per layer a base pass (stretched or at its own size), then its mask and specular passes.</summary>
public sealed class RenderChannelDiffuse : RenderChannel
{
    public RenderChannelDiffuse(Texture? originalTexture, ITextureCompositor compositor) : base(originalTexture, compositor) =>
        _shaderName = CombineShaders.DifCombine;

    public override void ApplyProperty(PropertyChannel p)
    {
        var m = materialCombine;
        m.SetFloat("_specular_ratio", p.specularRatio);
        if (p.tex != null)
        {
            int pass = (int)PassDiff.PassBase;
            if (p.saveOriginalSize && _originalTexture != null)
            {
                // dy counts down from the top, but the shader measures from the bottom. A 256×256
                // layer at dx 128, dy 64 on 1024×1024 gives offsets 0.125 and (1024 − 256 − 64) /
                // 1024 = 0.6875, and both factors 4.
                double W = _originalTexture.Width, H = _originalTexture.Height, w = p.tex.Width, h = p.tex.Height;
                m.SetFloat("_x_offset", (float)(p.dx / W));
                m.SetFloat("_y_offset", (float)((H - h - p.dy) / H));
                m.SetFloat("_u_div", (float)(W / w));
                m.SetFloat("_v_div", (float)(H / h));
                pass = (int)PassDiff.PassBaseEx;
            }
            // Stays set on the layer's texture object after the chain ends.
            p.tex.Repeat = false;
            m.SetTexture("_CombaineTex", p.tex);
            RenderToTexture(pass);
        }
        if (p.texMask != null)
        {
            m.SetColor("_mask_color", p.maskColor);
            m.SetTexture("_MaskTex", p.texMask);
            RenderToTexture((int)PassDiff.PassColorMask);
        }
        if (p.texSpecular != null)
        {
            m.SetTexture("_SpecularTex", p.texSpecular);
            RenderToTexture((int)PassDiff.PassSpecular);
        }
    }
}

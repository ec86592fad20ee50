using System.Numerics;
using Quorvin.Platform.Rendering.Compositing;

namespace Quorvin.Game.Appearance.Rendering;

/// <summary>
/// The two combine shaders, each pass a step written twice with the same blend: a GLSL function for the GPU and
/// a kernel for the CPU, so a body part's layers are drawn in one pass. Texture coordinates run from the top-left
/// texel row (t = 0) down; the offset rectangle of the sized pass is given from the bottom left, so it works with
/// v = 1 − t. Colours are 0..1. Both sides write the blends in the same order of operations, so the two paths
/// round alike.
///
/// "Custom/DifCombine":
///   0 base:       out.rgb = mix(cur.rgb, layer.rgb, layer.a); out.a = cur.a      (layer stretched over the target)
///   1 colour mask: out.rgb = mix(cur.rgb, cur.rgb × mask_color.rgb, mask.r × mask_color.a); out.a = cur.a
///   2 specular:   out.rgb = min(cur.rgb + shine.rgb × shine.a × specular_ratio, 1); out.a = cur.a
///   3 sized base: as 0, with the layer only inside its rectangle, sampled at its own size
/// "Custom/NormCombine":
///   0 normal:     out.rgb = mix(cur.rgb, bump.rgb, alphaTex.a); out.a = cur.a
/// </summary>
public static class CombineShaders
{
    public const string DifCombine = "Custom/DifCombine";
    public const string NormCombine = "Custom/NormCombine";

    private static readonly BlitStep BaseStep = new("baseLayer", """
        vec4 baseLayer(vec4 cur, vec2 uv, sampler2D layerTex)
        {
            vec4 layer = texture(layerTex, uv);
            return vec4(cur.rgb + (layer.rgb - cur.rgb) * layer.a, cur.a);
        }
        """, new BlitInput[] { new("_CombaineTex", BlitInputKind.Texture) }, Base);

    private static readonly BlitStep MaskStep = new("colorMask", """
        vec4 colorMask(vec4 cur, vec2 uv, sampler2D maskTex, vec4 maskColor)
        {
            float m = texture(maskTex, uv).r * maskColor.a;
            vec3 tinted = cur.rgb * maskColor.rgb;
            return vec4(cur.rgb + (tinted - cur.rgb) * m, cur.a);
        }
        """, new BlitInput[] { new("_MaskTex", BlitInputKind.Texture), new("_mask_color", BlitInputKind.Color) }, ColorMask);

    private static readonly BlitStep SpecularStep = new("specular", """
        vec4 specular(vec4 cur, vec2 uv, sampler2D specTex, float ratio)
        {
            vec4 s = texture(specTex, uv);
            return vec4(min(cur.rgb + s.rgb * s.a * ratio, vec3(1.0)), cur.a);
        }
        """, new BlitInput[] { new("_SpecularTex", BlitInputKind.Texture), new("_specular_ratio", BlitInputKind.Float) }, Specular);

    private static readonly BlitStep BaseExStep = new("sizedLayer", """
        vec4 sizedLayer(vec4 cur, vec2 uv, sampler2D layerTex, float xOffset, float yOffset, float uDiv, float vDiv)
        {
            vec2 l = vec2((uv.x - xOffset) * uDiv, ((1.0 - uv.y) - yOffset) * vDiv);
            if (l.x < 0.0 || l.x > 1.0 || l.y < 0.0 || l.y > 1.0) return cur;
            vec4 layer = texture(layerTex, vec2(l.x, 1.0 - l.y));
            return vec4(cur.rgb + (layer.rgb - cur.rgb) * layer.a, cur.a);
        }
        """, new BlitInput[]
        {
            new("_CombaineTex", BlitInputKind.Texture), new("_x_offset", BlitInputKind.Float), new("_y_offset", BlitInputKind.Float),
            new("_u_div", BlitInputKind.Float), new("_v_div", BlitInputKind.Float),
        }, BaseEx);

    private static readonly BlitStep NormalStep = new("normalLayer", """
        vec4 normalLayer(vec4 cur, vec2 uv, sampler2D normalTex, sampler2D alphaTex)
        {
            vec4 n = texture(normalTex, uv);
            float a = texture(alphaTex, uv).a;
            return vec4(cur.rgb + (n.rgb - cur.rgb) * a, cur.a);
        }
        """, new BlitInput[] { new("_CombaineTex", BlitInputKind.Texture), new("_Alpha", BlitInputKind.Texture) }, NormalPass);

    public static readonly BlitShader Diffuse = new(DifCombine, new[] { BaseStep, MaskStep, SpecularStep, BaseExStep });

    public static readonly BlitShader Normal = new(NormCombine, new[] { NormalStep });

    /// <summary>Makes both shaders known to a compositor (content may replace them by registering its own).</summary>
    public static void RegisterWith(ITextureCompositor compositor)
    {
        if (!compositor.HasShader(DifCombine)) compositor.RegisterShader(Diffuse);
        if (!compositor.HasShader(NormCombine)) compositor.RegisterShader(Normal);
    }

    private static Vector4 Over(Vector4 cur, Vector4 layer) =>
        new(cur.X + (layer.X - cur.X) * layer.W, cur.Y + (layer.Y - cur.Y) * layer.W, cur.Z + (layer.Z - cur.Z) * layer.W, cur.W);

    private static Vector4 Base(Vector4 cur, StepInputs i, Vector2 uv) => Over(cur, i.Texture(0, uv));

    private static Vector4 ColorMask(Vector4 cur, StepInputs i, Vector2 uv)
    {
        var c = i.Color(1);
        float m = i.Texture(0, uv).X * c.W;
        var tinted = new Vector4(cur.X * c.X, cur.Y * c.Y, cur.Z * c.Z, cur.W);
        return new Vector4(cur.X + (tinted.X - cur.X) * m, cur.Y + (tinted.Y - cur.Y) * m, cur.Z + (tinted.Z - cur.Z) * m, cur.W);
    }

    private static Vector4 Specular(Vector4 cur, StepInputs i, Vector2 uv)
    {
        var s = i.Texture(0, uv);
        float k = s.W * i.Float(1);
        return new Vector4(MathF.Min(cur.X + s.X * k, 1), MathF.Min(cur.Y + s.Y * k, 1), MathF.Min(cur.Z + s.Z * k, 1), cur.W);
    }

    private static Vector4 BaseEx(Vector4 cur, StepInputs i, Vector2 uv)
    {
        float lx = (uv.X - i.Float(1)) * i.Float(3);
        float ly = (1f - uv.Y - i.Float(2)) * i.Float(4);
        if (lx < 0 || lx > 1 || ly < 0 || ly > 1) return cur;
        return Over(cur, i.Texture(0, new Vector2(lx, 1f - ly)));
    }

    private static Vector4 NormalPass(Vector4 cur, StepInputs i, Vector2 uv)
    {
        var n = i.Texture(0, uv);
        float a = i.Texture(1, uv).W;
        return new Vector4(cur.X + (n.X - cur.X) * a, cur.Y + (n.Y - cur.Y) * a, cur.Z + (n.Z - cur.Z) * a, cur.W);
    }
}

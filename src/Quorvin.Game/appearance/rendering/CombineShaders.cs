using System.Numerics;
using Quorvin.Platform.Rendering.Compositing;

namespace Quorvin.Game.Appearance.Rendering;

/// <summary>
/// The two combine shaders, each pass written twice with the same blend: GLSL for the GPU and a kernel for the
/// CPU. Texture coordinates run from the top-left texel row (t = 0) down; the offset rectangle of the sized pass is
/// given from the bottom left, so it works with v = 1 − t. Colours are 0..1.
///
/// "Custom/DifCombine":
///   0 base:       out.rgb = mix(cur.rgb, layer.rgb, layer.a); out.a = cur.a      (layer stretched over the target)
///   1 colour mask: out.rgb = mix(cur.rgb, cur.rgb × mask_color.rgb, mask.r × mask_color.a); out.a = cur.a
///   2 specular:   out.rgb = min(cur.rgb + spec.rgb × spec.a × specular_ratio, 1); out.a = cur.a
///   3 sized base: as 0, with the layer only inside its rectangle, sampled at its own size
/// "Custom/NormCombine":
///   0 normal:     out.rgb = mix(cur.rgb, bump.rgb, alphaTex.a); out.a = cur.a
/// </summary>
public static class CombineShaders
{
    public const string DifCombine = "Custom/DifCombine";
    public const string NormCombine = "Custom/NormCombine";

    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        """;

    private const string BaseGlsl = Header + """
        uniform sampler2D _CombaineTex;
        void main()
        {
            vec4 cur = texture(texture0, fragTexCoord);
            vec4 layer = texture(_CombaineTex, fragTexCoord);
            finalColor = vec4(mix(cur.rgb, layer.rgb, layer.a), cur.a);
        }
        """;

    private const string MaskGlsl = Header + """
        uniform sampler2D _MaskTex;
        uniform vec4 _mask_color;
        void main()
        {
            vec4 cur = texture(texture0, fragTexCoord);
            float m = texture(_MaskTex, fragTexCoord).r * _mask_color.a;
            finalColor = vec4(mix(cur.rgb, cur.rgb * _mask_color.rgb, m), cur.a);
        }
        """;

    private const string SpecularGlsl = Header + """
        uniform sampler2D _SpecularTex;
        uniform float _specular_ratio;
        void main()
        {
            vec4 cur = texture(texture0, fragTexCoord);
            vec4 s = texture(_SpecularTex, fragTexCoord);
            finalColor = vec4(min(cur.rgb + s.rgb * s.a * _specular_ratio, vec3(1.0)), cur.a);
        }
        """;

    private const string BaseExGlsl = Header + """
        uniform sampler2D _CombaineTex;
        uniform float _x_offset;
        uniform float _y_offset;
        uniform float _u_div;
        uniform float _v_div;
        void main()
        {
            vec4 cur = texture(texture0, fragTexCoord);
            vec2 l = vec2((fragTexCoord.x - _x_offset) * _u_div, ((1.0 - fragTexCoord.y) - _y_offset) * _v_div);
            if (l.x < 0.0 || l.x > 1.0 || l.y < 0.0 || l.y > 1.0) { finalColor = cur; return; }
            vec4 layer = texture(_CombaineTex, vec2(l.x, 1.0 - l.y));
            finalColor = vec4(mix(cur.rgb, layer.rgb, layer.a), cur.a);
        }
        """;

    private const string NormalGlsl = Header + """
        uniform sampler2D _CombaineTex;
        uniform sampler2D _Alpha;
        void main()
        {
            vec4 cur = texture(texture0, fragTexCoord);
            vec4 n = texture(_CombaineTex, fragTexCoord);
            float a = texture(_Alpha, fragTexCoord).a;
            finalColor = vec4(mix(cur.rgb, n.rgb, a), cur.a);
        }
        """;

    public static readonly BlitShader Diffuse = new(DifCombine,
        new[] { BaseGlsl, MaskGlsl, SpecularGlsl, BaseExGlsl },
        new BlitKernel?[] { Base, ColorMask, Specular, BaseEx });

    public static readonly BlitShader Normal = new(NormCombine, new[] { NormalGlsl }, new BlitKernel?[] { NormalPass });

    /// <summary>Makes both shaders known to a compositor (content may replace them by registering its own).</summary>
    public static void RegisterWith(ITextureCompositor compositor)
    {
        if (!compositor.HasShader(DifCombine)) compositor.RegisterShader(Diffuse);
        if (!compositor.HasShader(NormCombine)) compositor.RegisterShader(Normal);
    }

    private static Vector4 Over(Vector4 cur, Vector4 layer) =>
        new(cur.X + (layer.X - cur.X) * layer.W, cur.Y + (layer.Y - cur.Y) * layer.W, cur.Z + (layer.Z - cur.Z) * layer.W, cur.W);

    private static Vector4 Base(BlitInputs i, Vector2 uv) => Over(i.Source(uv), i.Texture("_CombaineTex", uv));

    private static Vector4 ColorMask(BlitInputs i, Vector2 uv)
    {
        var cur = i.Source(uv);
        var c = i.Color("_mask_color");
        float m = i.Texture("_MaskTex", uv).X * c.W;
        var tinted = new Vector4(cur.X * c.X, cur.Y * c.Y, cur.Z * c.Z, cur.W);
        return new Vector4(cur.X + (tinted.X - cur.X) * m, cur.Y + (tinted.Y - cur.Y) * m, cur.Z + (tinted.Z - cur.Z) * m, cur.W);
    }

    private static Vector4 Specular(BlitInputs i, Vector2 uv)
    {
        var cur = i.Source(uv);
        var s = i.Texture("_SpecularTex", uv);
        float k = s.W * i.Float("_specular_ratio");
        return new Vector4(MathF.Min(cur.X + s.X * k, 1), MathF.Min(cur.Y + s.Y * k, 1), MathF.Min(cur.Z + s.Z * k, 1), cur.W);
    }

    private static Vector4 BaseEx(BlitInputs i, Vector2 uv)
    {
        var cur = i.Source(uv);
        float lx = (uv.X - i.Float("_x_offset")) * i.Float("_u_div");
        float ly = (1f - uv.Y - i.Float("_y_offset")) * i.Float("_v_div");
        if (lx < 0 || lx > 1 || ly < 0 || ly > 1) return cur;
        return Over(cur, i.Texture("_CombaineTex", new Vector2(lx, 1f - ly)));
    }

    private static Vector4 NormalPass(BlitInputs i, Vector2 uv)
    {
        var cur = i.Source(uv);
        var n = i.Texture("_CombaineTex", uv);
        float a = i.Texture("_Alpha", uv).W;
        return new Vector4(cur.X + (n.X - cur.X) * a, cur.Y + (n.Y - cur.Y) * a, cur.Z + (n.Z - cur.Z) * a, cur.W);
    }
}

/*
 * Supplies the GLSL source for tinted items as two constants, with no C# logic of its own. The
 * vertex stage hands world-space position and normal to the fragment stage, which tints, lights
 * and fogs each pixel. The two sources are linked by name, so an output renamed in one must be
 * renamed in the other.
 */
namespace Quorvin.Content.Assets.Appearance;

/// <summary>
/// "Custom/BumpSpecRimMaskColor", the tintable item shader: the world's sun, ambient and fog lighting, with the
/// item's colour "_Color" applied where its mask "_MaskTex" is red (all over without a mask), plus a soft rim.
/// </summary>
public static class TintShader
{
    public const string Name = "Custom/BumpSpecRimMaskColor";

    /// <summary>
    /// The cofactor matrix keeps normals perpendicular under uneven scale: stretching X by 2 gives
    /// factors (1, 2, 2), halving the normal's X share. Multiplying by the determinant's sign stops
    /// mirrored models from turning their normals inward. The length is left unnormalised for the
    /// fragment stage to fix.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProjection;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            mat3 m = mat3(matModel);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = cof * vertexNormal * sign(dot(m[0], cross(m[1], m[2])));
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// A mask of 0 keeps the albedo, 1 multiplies it fully by colDiffuse, and values between blend.
    /// Brightness above 0.8 is compressed toward 1 instead of clipping, so 1.0 becomes about 0.93.
    /// The 0.001 floor avoids dividing by zero when both fog distances match. Output alpha is fixed
    /// at 1, so texture alpha has no effect here.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D _MaskTex;
        uniform vec4 colDiffuse;
        uniform int flags;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = fragColor;
            if ((flags & 8) != 0) albedo *= texture(texture0, fragTexCoord);
            float mask = texture(_MaskTex, fragTexCoord).r;
            albedo.rgb *= mix(vec3(1.0), colDiffuse.rgb, mask);
            vec3 n = normalize(fragNormal);
            vec3 toCamera = cameraPosition - fragPosition;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 amb = ambient * (0.9 + 0.1 * n.y);
            vec3 color = albedo.rgb * (amb + sunColor * sun);
            float rim = pow(1.0 - max(dot(n, normalize(toCamera)), 0.0), 3.0);
            color += rim * 0.12 * albedo.rgb;
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
            float fog = clamp((length(toCamera) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), 1.0);
        }
        """;
}

/*
 * Builds the GLSL text for the lit surfaces and holds the finished pair for the sky. Lit puts one
 * block of defines in front of two fixed bodies, so both stages are cut to the same variant. At
 * low quality the vertex stage works out a sunlit and a shaded colour plus fog, and the fragment
 * stage only blends them; otherwise the fragment stage lights each pixel. In both, the vertex
 * stage projects the point into two shadow layers and SunVisible in the fragment stage filters
 * them. The sky strings carry their own version line and are used as they stand.
 */
namespace Quorvin.Platform.Rendering;

/// <summary>
/// GLSL 330 sources of the built-in shaders. Attribute and uniform names follow raylib's defaults so its loader
/// binds them; our own uniforms are looked up once per program.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The lit program's sources at a quality, with or without the sun's shadow; the one place the variants differ.
    /// A variant rather than a run-time switch: a software rasteriser pays for every instruction of a branch not taken.
    /// </summary>
    /// <param name="moving">Whether the characters' layer is read: a draw whose bounds lie outside its box takes the variant without.</param>
    /// <param name="smooth">The 3x3 tent on the city's layer; the variant with one bilinear fetch is for draws far enough off that its texels are a pixel or two.</param>
    /// <param name="textured">Whether the program reads the material's picture; most of the city is coloured per vertex and takes the variant without the fetch.</param>
    /// <param name="compare">Whether the shadow layers compare in the sampler (<see cref="ShadowMap.HardwareCompare"/>); otherwise four texels are gathered and compared here.</param>
    public static (string Vertex, string Fragment) Lit(RenderQuality quality, bool shadows = true, bool moving = true, bool smooth = true, bool textured = true, bool compare = true)
    {
        // The version line has to come first, and each define ends in its own newline because a
        // preprocessor directive takes a whole line. Most switches define a symbol when a feature
        // is off, so the default arguments at a quality other than Low add only HARDWARE_COMPARE.
        // Low without shadows gives LOW_QUALITY, NO_SHADOWS and HARDWARE_COMPARE, in that order.
        // With NO_SHADOWS set, moving and smooth still change the text but not the picture, since
        // SunVisible returns 1.0 before it reaches either layer. The parentheses are needed
        // because + binds tighter than the conditional operator.
        string prefix = "#version 330\n" + (quality == RenderQuality.Low ? "#define LOW_QUALITY 1\n" : "") + (shadows ? "" : "#define NO_SHADOWS 1\n")
            + (moving ? "" : "#define NO_MOVING_LAYER 1\n") + (smooth ? "" : "#define COARSE_FILTER 1\n") + (textured ? "" : "#define UNTEXTURED 1\n")
            + (compare ? "#define HARDWARE_COMPARE 1\n" : "");
        // Both stages must get the same prefix: LOW_QUALITY decides whether the vertex stage
        // writes fragShade and fragFog or fragPosition and fragNormal, and the fragment stage
        // reads the matching set. A mismatch would leave inputs that nothing writes, and the
        // program would fail to link, which ShaderProgram.Load turns into an exception. The prefix
        // may hold only directives, because LitFragment opens with an extension line that must
        // precede any other code. A varying or shared uniform changed in one body needs the same
        // change in the other, under the same condition.
        return (prefix + LitVertex, prefix + LitFragment);
    }

    // flags: 1 unlit, 2 flat shaded from screen derivatives (only meshes without per-face normals ask), 4 transparent,
    // 8 textured (untextured surfaces skip the fetch: under a software rasteriser it is a large share of a pixel's cost).
    // LOW_QUALITY moves the lighting, the tone shoulder and the fog into the vertex stage: on faces with one normal and
    // one colour that is exactly the per-pixel result, and the fog uses view depth, which interpolates exactly.
    private const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProjection;
        uniform mat4 matModel;
        uniform mat4 lightViewProjection;
        uniform mat4 movingViewProjection;
        uniform vec4 shadowParams;
        uniform vec4 movingShadowParams;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragShadow;
        out vec3 fragMovingShadow;
        #ifdef LOW_QUALITY
        out vec3 fragShade;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform int flags;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 fogRange;
        out float fragFog;
        #else
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif

        vec3 WorldNormal()
        {
            // The cofactor matrix is the inverse transpose up to scale: right for non-uniform scale and
            // one matrix fewer to send per draw. Its sign follows the determinant, so mirrors stay outward.
            mat3 m = mat3(matModel);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            return cof * vertexNormal * sign(dot(m[0], cross(m[1], m[2])));
        }

        #ifdef LOW_QUALITY
        vec3 Shoulder(vec3 color)
        {
            // A soft shoulder above 0.8: sunlit pale surfaces keep their hue instead of clipping to white.
            vec3 over = max(color - 0.8, 0.0);
            return min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }
        #endif

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            gl_Position = viewProjection * world;
            vec3 wn = WorldNormal();
            wn = dot(wn, wn) > 1e-12 ? normalize(wn) : vec3(0.0);
            // Receivers look up the map a little off their surface: no acne, and too little to lift a shadow off the feet.
        #ifndef NO_SHADOWS
            fragShadow = (lightViewProjection * vec4(world.xyz + wn * shadowParams.w, 1.0)).xyz * 0.5 + 0.5;
            // The characters' layer has finer texels, so a smaller lift: their shadows stay on the feet.
            fragMovingShadow = (movingViewProjection * vec4(world.xyz + wn * movingShadowParams.w, 1.0)).xyz * 0.5 + 0.5;
        #endif
        #ifdef LOW_QUALITY
            vec4 albedo = colDiffuse * vertexColor;
            vec3 color = albedo.rgb;
            vec3 shade = albedo.rgb;
            if ((flags & 1) == 0)
            {
                vec3 n = wn;
                float sun = max(dot(n, -sunDirection), 0.0);
                vec3 amb = ambient * (0.9 + 0.1 * n.y);
                color = Shoulder(albedo.rgb * (amb + sunColor * sun));
                shade = Shoulder(albedo.rgb * amb);
            }
            fragColor = vec4(color + emission.rgb, albedo.a);
            // The same vertex in the sun's shadow: the pixel blends the two by how much of the sun it sees. (Turned
            // from the sun, or unlit, the two are equal, so no flag is needed: a software rasteriser runs a branch's
            // body for every pixel anyway, and a varying fewer is less to set up per triangle.)
            fragShade = shade + emission.rgb;
            // Clip w is the view depth; fog is clamped per pixel so a triangle across the fog's start stays exact.
            fragFog = (gl_Position.w - fogRange.x) / max(fogRange.y - fogRange.x, 0.001);
        #else
            fragPosition = world.xyz;
            fragColor = vertexColor;
            fragNormal = WorldNormal();
        #endif
        }
        """;

    /// <summary>
    /// The tent weighs four columns 1-f, 1, 1, f and the rows alike; each set sums to 3, hence the
    /// division by 9. With f = 0.25, wa is 1.75 and its fetch lies 1/1.75 = 0.571 of the way from
    /// column -1 to 0, giving 1.75 * 0.429 = 0.75 and 1.75 * 0.571 = 1. Gathered texels arrive as
    /// x, y on the upper row and w, z on the lower, so the weights follow that order. A rim of 0.05
    /// keeps 0.6 of the shadow, and 1/12 or more keeps it all. At low quality the picture also
    /// tints the emission, already added per vertex.
    /// </summary>
    private const string LitFragment = """
        #extension GL_ARB_texture_gather : enable
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform int flags;
        uniform vec3 fogColor;
        out vec4 finalColor;
        in vec3 fragShadow;
        in vec3 fragMovingShadow;
        uniform vec4 shadowParams;
        uniform vec4 movingShadowParams;
        #ifdef HARDWARE_COMPARE
        // The layers compare in the sampler, and with linear filtering one fetch is the four texels round a point,
        // lit or not, bilinear-weighted: the filter's arithmetic is the sampler's, not this program's.
        uniform sampler2DShadow shadowMap;
        uniform sampler2DShadow movingShadowMap;

        float Bilinear(sampler2DShadow map, vec3 c, float bias, float size) { return texture(map, vec3(c.xy, c.z - bias)); }

        // A 3x3 tent of bilinear taps (sixteen texels, edges without stair steps on the city's coarser layer) in four
        // filtered fetches: each covers two columns and two rows, placed between them so the filter's weights are the tent's.
        float Tent(sampler2DShadow map, vec3 c, float bias, float size)
        {
            float z = c.z - bias;
            vec2 t = c.xy * size - 0.5;
            vec2 f = fract(t);
            vec2 base = t - f;
            // Columns -1 and 0 weigh (1 - f, 1), columns 1 and 2 weigh (1, f); likewise the rows.
            vec2 wa = 2.0 - f, wb = 1.0 + f;
            vec2 pa = (base - 0.5 + 1.0 / wa) / size, pb = (base + 1.5 + f / wb) / size;
            return (wa.x * wa.y * texture(map, vec3(pa, z)) + wb.x * wa.y * texture(map, vec3(pb.x, pa.y, z))
                  + wa.x * wb.y * texture(map, vec3(pa.x, pb.y, z)) + wb.x * wb.y * texture(map, vec3(pb, z))) / 9.0;
        }
        #else
        uniform sampler2D shadowMap;
        uniform sampler2D movingShadowMap;
        float ShadowTap(sampler2D map, vec2 uv, float z) { return step(z, texture(map, uv).r); }

        #ifdef GL_ARB_texture_gather
        // Four texels in one fetch, lit or not against z, weighted by column (wx) and row (wy).
        float Gathered(sampler2D map, vec2 at, float z, vec2 wx, vec2 wy)
        {
            vec4 g = step(vec4(z), textureGather(map, at));
            return dot(g, vec4(wx.x * wy.y, wx.y * wy.y, wx.y * wy.x, wx.x * wy.x));
        }
        #endif

        // The four texels round a map position, bilinear-weighted: the characters' fine layer at low quality.
        float Bilinear(sampler2D map, vec3 c, float bias, float size)
        {
            float z = c.z - bias;
            vec2 t = c.xy * size - 0.5;
            vec2 f = fract(t);
            vec2 base = (floor(t) + 0.5) / size;
            float s = 1.0 / size;
        #ifdef GL_ARB_texture_gather
            // The four texels in one fetch (on a software rasteriser each fetch is most of the cost).
            vec4 g = step(vec4(z), textureGather(map, base + 0.5 * s));
            return mix(mix(g.w, g.z, f.x), mix(g.x, g.y, f.x), f.y);
        #else
            float a = ShadowTap(map, base, z), b = ShadowTap(map, base + vec2(s, 0.0), z);
            float d = ShadowTap(map, base + vec2(0.0, s), z), e = ShadowTap(map, base + vec2(s, s), z);
            return mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
        #endif
        }

        // A 3x3 tent of bilinear taps (sixteen texels): edges without stair steps on the city's coarser layer.
        float Tent(sampler2D map, vec3 c, float bias, float size)
        {
            float z = c.z - bias;
            vec2 t = c.xy * size - 0.5;
            vec2 f = fract(t);
            vec2 base = (floor(t) + 0.5) / size;
            float s = 1.0 / size;
        #ifdef GL_ARB_texture_gather
            // In four gathers of 2x2 texels each, weighted per texel.
            vec2 lo = vec2(1.0) - f;
            float lit = Gathered(map, base + vec2(-0.5, -0.5) * s, z, vec2(lo.x, 1.0), vec2(lo.y, 1.0))
                      + Gathered(map, base + vec2(1.5, -0.5) * s, z, vec2(1.0, f.x), vec2(lo.y, 1.0))
                      + Gathered(map, base + vec2(-0.5, 1.5) * s, z, vec2(lo.x, 1.0), vec2(1.0, f.y))
                      + Gathered(map, base + vec2(1.5, 1.5) * s, z, vec2(1.0, f.x), vec2(1.0, f.y));
            return lit / 9.0;
        #else
            float lit = 0.0;
            for (int j = -1; j <= 2; j++)
            {
                float wy = j == -1 ? 1.0 - f.y : (j == 2 ? f.y : 1.0);
                for (int i = -1; i <= 2; i++)
                {
                    float wx = i == -1 ? 1.0 - f.x : (i == 2 ? f.x : 1.0);
                    lit += wx * wy * ShadowTap(map, base + vec2(float(i), float(j)) * s, z);
                }
            }
            return lit / 9.0;
        #endif
        }

        #endif

        #ifdef LOW_QUALITY
        float Moving(vec3 m) { return Bilinear(movingShadowMap, m, movingShadowParams.y, movingShadowParams.z); }
        #else
        float Moving(vec3 m) { return Tent(movingShadowMap, m, movingShadowParams.y, movingShadowParams.z); }
        #endif

        // How much of the sun a pixel sees: the still layer (the city) faded out at its rim so its edge never shows
        // as a line, and where the moving layer's tight box lies over the pixel, the characters' shadow from it.
        float SunVisible()
        {
        #ifdef NO_SHADOWS
            return 1.0;
        #else
            if (shadowParams.x <= 0.0) return 1.0;
            vec3 c = fragShadow;
            vec2 edge = min(c.xy, 1.0 - c.xy);
            float rim = min(edge.x, edge.y);
            if (rim <= 0.0 || c.z >= 1.0) return 1.0;
            // The tent at both qualities: with one bilinear fetch the city's 5 cm texels step along house and rail edges.
            // (A branch by distance costs more here than either side, as a software rasteriser runs both: the renderer
            // picks a variant per draw instead, the single fetch for draws far off.)
        #ifdef COARSE_FILTER
            float lit = Bilinear(shadowMap, c, shadowParams.y, shadowParams.z);
        #else
            float lit = Tent(shadowMap, c, shadowParams.y, shadowParams.z);
        #endif
        #ifndef NO_MOVING_LAYER
            vec3 m = fragMovingShadow;
            // Already in the city's shadow, the characters' cannot darken it further.
            if (lit > 0.0 && movingShadowParams.x > 0.0 && all(greaterThan(m.xy, vec2(0.0))) && all(lessThan(m.xy, vec2(1.0))) && m.z < 1.0)
                lit = min(lit, Moving(m));
        #endif
            return mix(1.0, lit, clamp(rim * 12.0, 0.0, 1.0));
        #endif
        }

        #ifdef LOW_QUALITY
        in float fragFog;
        in vec3 fragShade;
        void main()
        {
            vec4 color = fragColor;
        #ifndef NO_SHADOWS
            color.rgb = mix(fragShade, color.rgb, SunVisible());
        #endif
        #ifndef UNTEXTURED
            if ((flags & 8) != 0) color *= texture(texture0, fragTexCoord);
        #endif
            finalColor = vec4(mix(color.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), (flags & 4) != 0 ? color.a : 1.0);
        }
        #else
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
        #ifndef UNTEXTURED
            if ((flags & 8) != 0) albedo *= texture(texture0, fragTexCoord);
        #endif
            vec3 toCamera = cameraPosition - fragPosition;
            vec3 color = albedo.rgb;
            if ((flags & 1) == 0)
            {
                vec3 n;
                if ((flags & 2) != 0)
                {
                    n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
                    // The screen-space derivative's sign depends on the target's orientation; face the viewer.
                    if (dot(n, toCamera) < 0.0) n = -n;
                }
                else
                {
                    n = normalize(fragNormal);
                }
                float sun = max(dot(n, -sunDirection), 0.0);
                if (sun > 0.0) sun *= SunVisible();
                // A touch of sky from above and bounce from below keeps shaded sides from going flat.
                vec3 amb = ambient * (0.9 + 0.1 * n.y);
                color = albedo.rgb * (amb + sunColor * sun);
                // A soft shoulder above 0.8: sunlit pale surfaces keep their hue instead of clipping to white.
                vec3 over = max(color - 0.8, 0.0);
                color = min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
            }
            color += emission.rgb;
            float fog = clamp((length(toCamera) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog);
            finalColor = vec4(color, (flags & 4) != 0 ? albedo.a : 1.0);
        }
        #endif
        """;

    // The view ray is linear across the far plane, so it is found per corner and interpolated.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 invViewProjection;
        uniform vec3 cameraPosition;
        out vec3 viewRay;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 far = invViewProjection * vec4(clip.xy / clip.w, 1.0, 1.0);
            viewRay = far.xyz / far.w - cameraPosition;
            // Just inside the far plane: the depth test keeps the sky behind everything drawn.
            gl_Position = vec4(clip.xy / clip.w, 0.999999, 1.0);
        }
        """;

    /// <summary>
    /// The ray is normalised per pixel because interpolating between corners does not keep its
    /// length. Both gradients start at skyHorizon where up is 0, so they meet without a step.
    /// Looking up at 0.5 gives 1 - 0.5^2.5, about 0.82 of the way to skyTop; below, groundColor is
    /// reached in full at -1/6. The clamp keeps the base of pow from going negative when rounding
    /// lifts up past 1. sunDirection points away from the sun, hence the minus, and should have
    /// unit length: dead centre adds 0.72 of sunColor, while at a cosine of 0.99 the narrow term
    /// has nearly gone and the wide one still adds about 0.11.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 viewRay;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(viewRay);
            float up = dir.y;
            // Eased so the gradient has no crease at the horizon.
            vec3 color = up >= 0.0
                ? mix(skyHorizon, skyTop, 1.0 - pow(1.0 - clamp(up, 0.0, 1.0), 2.5))
                : mix(skyHorizon, groundColor, clamp(-up * 6.0, 0.0, 1.0));
            float toSun = max(dot(dir, -sunDirection), 0.0);
            color += sunColor * (pow(toSun, 400.0) * 0.6 + pow(toSun, 12.0) * 0.12);
            finalColor = vec4(color, 1.0);
        }
        """;
}

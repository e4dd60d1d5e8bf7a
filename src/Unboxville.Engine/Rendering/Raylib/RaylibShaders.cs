namespace Unboxville.Engine;

/// <summary>
/// The game's GLSL 330 programs. The lit one gives the soft diorama look: wrapped sun light,
/// a sky/ground hemisphere, a soft rim so pieces separate from what is behind them, and a
/// percentage-closer filtered shadow map.
/// </summary>
internal static class RaylibShaders
{
    /// <summary>
    /// Normal offset, shared by both lit vertex programs: the shadow lookup starts off the surface by
    /// as far as the filter's taps (two texels out, plus the texel's own width) climb on a face slanted
    /// to the sun. Else a lit face slanted away from the sun shadows itself in bands (the big tree's
    /// foliage, roofs, walls). The offset is a few texels (<c>shadowNormalOffset</c>, three texels in
    /// world units, set with the sun's box), scaled by the slant, so contact shadows stay put.
    /// </summary>
    const string ShadowOffsetFunction = """
        vec3 ShadowOffset(vec3 n)
        {
            float ndl = clamp(dot(n, -sunDir), 0.0, 1.0);
            return n * (shadowNormalOffset * sqrt(1.0 - ndl * ndl));
        }
        """;

    /// <summary>
    /// The low level's shadow lookup, shared by both of its lit fragment programs: four taps around
    /// the fragment's place in the sun's view (<c>lightNdc</c>, -1..1), one in each quadrant.
    /// </summary>
    const string FourTapVisibilityFunction = """
        const vec2 disk[4] = vec2[](vec2(-0.326, -0.406), vec2(-0.696, 0.457), vec2(0.962, -0.195), vec2(0.519, 0.767));

        float sunVisibility(vec3 lightNdc, float ndl)
        {
            vec3 p = lightNdc * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0035, 0.0009, ndl);
            float lit = 0.0;
            for (int i = 0; i < 4; i++)
            {
                float d = texture(texture1, p.xy + disk[i] * shadowTexel * 2.0).r;
                lit += (p.z - bias > d) ? 0.0 : 1.0;
            }
            return lit * 0.25;
        }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec3 sunDir;
        uniform float shadowNormalOffset;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLight;
        """ + "\n" + ShadowOffsetFunction + "\n" + """
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec4 wp = model * vec4(vertexPosition, 1.0);
            fragPos = wp.xyz;
            fragUV = vertexTexCoord;
            fragColor = vertexColor;
            fragLight = lightVP * (wp + vec4(ShadowOffset(fragNormal), 0.0));
        }
        """;

    /// <summary>
    /// An unlit surface returns early with its plain colour. Otherwise sunlight wraps past the
    /// edge: ndl 0 still gives 0.3 / 1.3 = 0.23, and it reaches zero at -0.3. Points outside the
    /// shadow map count as fully lit, and the depth bias grows from 0.0009 facing the sun to 0.0035
    /// at grazing angles, where a surface would sooner shadow itself. The shoulder leaves values up
    /// to 0.85 alone and brings 1.0 down to 1 / 1.135 = 0.88. SHADOW_TAPS indexes disk, so it may
    /// not exceed 8.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 rimColor;
        uniform vec4 lightParams;   // ambient, rim strength, shadow strength, shadows on
        uniform vec4 surface;       // lit, rim, emission, receives shadows
        uniform vec3 viewDir;
        uniform vec3 camPos;
        uniform float orthoView;
        uniform vec2 shadowTexel;
        out vec4 finalColor;

        #ifndef SHADOW_TAPS
        #define SHADOW_TAPS 8
        #endif
        // The first four taps lie one in each quadrant, so the four-tap variant still spreads evenly.
        const vec2 disk[8] = vec2[](
            vec2(-0.326, -0.406), vec2(-0.696, 0.457), vec2(0.962, -0.195), vec2(0.519, 0.767),
            vec2(-0.840, -0.074), vec2(-0.203, 0.621), vec2(0.473, -0.480), vec2(0.185, -0.893));

        float sunVisibility(float ndl)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0035, 0.0009, ndl);
            float lit = 0.0;
            for (int i = 0; i < SHADOW_TAPS; i++)
            {
                float d = texture(texture1, p.xy + disk[i] * shadowTexel * 2.0).r;
                lit += (p.z - bias > d) ? 0.0 : 1.0;
            }
            return lit / float(SHADOW_TAPS);
        }

        void main()
        {
            vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
            if (surface.x < 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            vec3 l = -sunDir;
            float ndl = dot(n, l);
            float wrapped = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
            float vis = 1.0;
            // Faces turned from the sun are dark already; they skip the shadow lookups.
            if (lightParams.w > 0.5 && surface.w > 0.5 && ndl > -0.05)
                vis = mix(1.0, sunVisibility(clamp(ndl, 0.0, 1.0)), lightParams.z);
            vis = min(vis, smoothstep(-0.05, 0.25, ndl) * 0.6 + 0.4);
            vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5) * lightParams.x;
            vec3 v = orthoView > 0.5 ? -viewDir : normalize(camPos - fragPos);
            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * lightParams.y * surface.y;
            vec3 col = base.rgb * (hemi + sunColor * wrapped * vis) + rimColor * rim * (0.5 + 0.5 * vis);
            col += base.rgb * surface.z;
            // A gentle shoulder keeps bright pastels from clipping to white.
            col = col / (1.0 + max(col - 0.85, 0.0) * 0.9);
            finalColor = vec4(col, base.a);
        }
        """;

    /// <summary>
    /// The low level's lit program: the same light terms worked out per vertex (the meshes are small
    /// enough that it reads the same), leaving the fragment a texture read and four shadow taps. On a
    /// software rasteriser the fragment work is most of the frame.
    /// </summary>
    public const string LitVertexLow = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec3 sunDir;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec4 lightParams;
        uniform vec4 surface;
        uniform vec3 viewDir;
        uniform vec3 camPos;
        uniform float orthoView;
        uniform float shadowNormalOffset;
        out vec2 fragUV;
        out vec4 fragColor;
        out vec4 fragLight;
        out vec3 fragHemi;
        out vec3 fragTerms;   // wrapped sun, rim, light facing the sun
        """ + "\n" + ShadowOffsetFunction + "\n" + """
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec3 n = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec4 wp = model * vec4(vertexPosition, 1.0);
            fragUV = vertexTexCoord;
            fragColor = vertexColor;
            fragLight = lightVP * (wp + vec4(ShadowOffset(n), 0.0));
            float ndl = dot(n, -sunDir);
            fragHemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5) * lightParams.x;
            vec3 v = orthoView > 0.5 ? -viewDir : normalize(camPos - wp.xyz);
            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * lightParams.y * surface.y;
            fragTerms = vec3(clamp((ndl + 0.3) / 1.3, 0.0, 1.0), rim, ndl);
        }
        """;

    public const string LitFragmentLow = """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        in vec4 fragLight;
        in vec3 fragHemi;
        in vec3 fragTerms;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 sunColor;
        uniform vec3 rimColor;
        uniform vec4 lightParams;
        uniform vec4 surface;
        uniform vec2 shadowTexel;
        out vec4 finalColor;

        """ + "\n" + FourTapVisibilityFunction + "\n" + """

        void main()
        {
            vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
            if (surface.x < 0.5) { finalColor = base; return; }
            float ndl = fragTerms.z;
            float vis = 1.0;
            if (lightParams.w > 0.5 && surface.w > 0.5 && ndl > -0.05)
                vis = mix(1.0, sunVisibility(fragLight.xyz / fragLight.w, clamp(ndl, 0.0, 1.0)), lightParams.z);
            vis = min(vis, smoothstep(-0.05, 0.25, ndl) * 0.6 + 0.4);
            vec3 col = base.rgb * (fragHemi + sunColor * fragTerms.x * vis) + rimColor * fragTerms.y * (0.5 + 0.5 * vis);
            col += base.rgb * surface.z;
            col = col / (1.0 + max(col - 0.85, 0.0) * 0.9);
            finalColor = vec4(col, base.a);
        }
        """;

    /// <summary>
    /// The low level's lit program for untextured surfaces (nearly all of the city). The same light
    /// as <see cref="LitVertexLow"/>, but the vertex hands on its colour already lit, in two parts,
    /// what the sun's visibility scales and what it does not, with the light term the shadow needs
    /// beside them: 11 floats to interpolate instead of 16, and no texture read. On the software
    /// rasteriser every triangle's set-up works out each of them on the calling thread; in the city
    /// this was about 0.35 ms of a 7.7 ms frame. The colour is constant over a face, so lighting it per
    /// vertex and interpolating gives the same pixels but for rounding (1/255 here and there).
    /// </summary>
    public const string LitVertexLowPlain = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 rimColor;
        uniform vec4 lightParams;
        uniform vec4 surface;
        uniform vec3 viewDir;
        uniform vec3 camPos;
        uniform float orthoView;
        uniform float shadowNormalOffset;
        out vec3 fragLight;   // the sun's view is orthographic: w is 1
        out vec4 fragLit;     // what no shadow dims (hemisphere, emission, half the rim), alpha
        out vec4 fragSun;     // what the sun's visibility scales (sun, half the rim), light facing the sun
        """ + "\n" + ShadowOffsetFunction + "\n" + """
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            vec4 base = colDiffuse * vertexColor;
            fragLight = (lightVP * (wp + vec4(ShadowOffset(n), 0.0))).xyz;
            if (surface.x < 0.5) { fragLit = base; fragSun = vec4(0.0); return; }
            float ndl = dot(n, -sunDir);
            vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5) * lightParams.x;
            vec3 v = orthoView > 0.5 ? -viewDir : normalize(camPos - wp.xyz);
            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * lightParams.y * surface.y;
            vec3 halfRim = rimColor * rim * 0.5;
            float wrapped = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
            fragLit = vec4(base.rgb * (hemi + surface.z) + halfRim, base.a);
            fragSun = vec4(base.rgb * sunColor * wrapped + halfRim, ndl);
        }
        """;

    public const string LitFragmentLowPlain = """
        #version 330
        in vec3 fragLight;
        in vec4 fragLit;
        in vec4 fragSun;
        uniform sampler2D texture1;
        uniform vec4 lightParams;
        uniform vec4 surface;
        uniform vec2 shadowTexel;
        out vec4 finalColor;

        """ + "\n" + FourTapVisibilityFunction + "\n" + """

        void main()
        {
            if (surface.x < 0.5) { finalColor = fragLit; return; }
            float ndl = fragSun.a;
            float vis = 1.0;
            if (lightParams.w > 0.5 && surface.w > 0.5 && ndl > -0.05)
                vis = mix(1.0, sunVisibility(fragLight, clamp(ndl, 0.0, 1.0)), lightParams.z);
            vis = min(vis, smoothstep(-0.05, 0.25, ndl) * 0.6 + 0.4);
            vec3 col = fragLit.rgb + fragSun.rgb * vis;
            col = col / (1.0 + max(col - 0.85, 0.0) * 0.9);
            finalColor = vec4(col, fragLit.a);
        }
        """;

    /// <summary>
    /// Passes on nothing but the position, since depth needs neither normals, texture coordinates
    /// nor colours. The rule for mvp is the same as in LitVertex: the model matrix is part of it in
    /// the plain variant and must be left out of it in the instanced one, or the model transform
    /// would be applied twice.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>The instanced variant of a program: the per-instance model matrix comes in as an attribute.</summary>
    public static string Instanced(string source) => Define(source, "INSTANCED");

    /// <summary>The lit fragment program for a quality level (Low: lit per vertex, four shadow taps).</summary>
    public static string LitFragmentFor(QualityLevel level) => level == QualityLevel.Low ? LitFragmentLow : LitFragment;

    /// <summary>The lit vertex program for a quality level.</summary>
    public static string LitVertexFor(QualityLevel level) => level == QualityLevel.Low ? LitVertexLow : LitVertex;

    /// <summary>
    /// GLSL wants #version ahead of everything else but comments and blank space, so the define
    /// goes in on the line right after it, where it still precedes each #ifdef. The match is exact,
    /// including the single \n: a source without that very text comes back unchanged and raises no
    /// error, which leaves the plain variant.
    /// </summary>
    static string Define(string source, string define) => source.Replace("#version 330\n", "#version 330\n#define " + define + "\n");

    /// <summary>
    /// The constant colour carries no information. The program does not write gl_FragDepth, so the
    /// depth that is stored comes from the rasterised position.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}

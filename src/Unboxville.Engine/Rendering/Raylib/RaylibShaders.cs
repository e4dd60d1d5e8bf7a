namespace Unboxville.Engine;

/// <summary>
/// The game's GLSL 330 programs. The lit one gives the soft diorama look: wrapped sun light,
/// a sky/ground hemisphere, a soft rim so pieces separate from what is behind them, and a
/// percentage-closer filtered shadow map.
/// </summary>
internal static class RaylibShaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLight;
        void main()
        {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            fragPos = wp.xyz;
            fragUV = vertexTexCoord;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragLight = lightVP * wp;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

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

        const vec2 disk[12] = vec2[](
            vec2(-0.326, -0.406), vec2(-0.840, -0.074), vec2(-0.696, 0.457), vec2(-0.203, 0.621),
            vec2(0.962, -0.195), vec2(0.473, -0.480), vec2(0.519, 0.767), vec2(0.185, -0.893),
            vec2(0.507, 0.064), vec2(0.896, 0.412), vec2(-0.322, -0.933), vec2(-0.792, -0.598));

        float sunVisibility(float ndl)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0035, 0.0009, ndl);
            float lit = 0.0;
            for (int i = 0; i < 12; i++)
            {
                float d = texture(texture1, p.xy + disk[i] * shadowTexel * 2.2).r;
                lit += (p.z - bias > d) ? 0.0 : 1.0;
            }
            return lit / 12.0;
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
            if (lightParams.w > 0.5 && surface.w > 0.5)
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

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}

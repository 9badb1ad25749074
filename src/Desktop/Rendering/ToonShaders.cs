namespace SamuraiRun.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the toon look. Attribute and matrix names are the ones raylib binds by default
/// (vertexPosition, mvp, matNormal...), so DrawMesh feeds them without extra calls.
/// </summary>
internal static class ToonShaders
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
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Three bands: shadow (base x shadow tint x ambient), lit (base x light) and a highlight that moves
    // toward the highlight tint; a thin rim on the silhouette, the glow added on top, then fog.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 baseColor;
        uniform vec4 shadeColor;
        uniform vec4 highColor;
        uniform vec4 emissionColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform float rimStrength;
        uniform sampler2D texture1;
        uniform mat4 lightVP;
        uniform float shadowOn;
        uniform float shadowTexel;
        uniform float shadowOffset;
        out vec4 finalColor;

        // 1 where the sun reaches, 0 behind a caster; a 3x3 look-up with a tight step keeps the edge crisp but smooth
        float SunReach(vec3 worldPos)
        {
            vec4 lp = lightVP * vec4(worldPos, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float sum = 0.0;
            for (int i = -1; i <= 1; i++)
                for (int j = -1; j <= 1; j++)
                    sum += (p.z - 0.0008 <= texture(texture1, p.xy + vec2(i, j) * shadowTexel).r) ? 1.0 : 0.0;
            return smoothstep(0.3, 0.7, sum / 9.0);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * baseColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = dot(n, -lightDir);
            float aa = max(fwidth(ndl), 0.002);
            float sun = 1.0;
            if (shadowOn > 0.5 && ndl > 0.0) sun = SunReach(fragPosition + n * shadowOffset);
            float lit = smoothstep(0.05 - aa, 0.05 + aa, ndl) * sun;
            float high = smoothstep(0.6 - aa, 0.6 + aa, ndl) * sun;
            vec3 shadow = base.rgb * shadeColor.rgb * ambientColor;
            vec3 mid = base.rgb * lightColor;
            vec3 top = mix(mid, highColor.rgb * lightColor, highColor.a);
            vec3 c = mix(shadow, mid, lit);
            c = mix(c, top, high);
            vec3 toEye = normalize(viewPos - fragPosition);
            float rim = 1.0 - max(dot(n, toEye), 0.0);
            float raa = max(fwidth(rim), 0.002);
            // no rim on surfaces facing up: floors are never silhouettes in a side view
            float sideways = 1.0 - smoothstep(0.5, 0.85, n.y);
            float rimBand = smoothstep(0.74 - raa, 0.74 + raa, rim) * (0.35 + 0.65 * lit) * sideways;
            c = mix(c, top * 1.12 + vec3(0.05), rimBand * rimStrength);
            c = mix(c, base.rgb, unlit);
            c += emissionColor.rgb;
            float d = length(viewPos - fragPosition);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            c = mix(c, fogColor.rgb, f);
            finalColor = vec4(c, base.a);
        }
        """;

    // The inverted hull: back faces pushed out along the smoothed normals (kept in the tangent slot) by
    // a width in pixels, thinner with distance so far props do not turn into ink blots.
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform float outlineWidth;
        uniform vec2 viewportSize;
        out vec3 fragPosition;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec3 nWorld = normalize(vec3(matNormal * vec4(vertexTangent.xyz, 0.0)));
            vec2 dir = (matProjection * (matView * vec4(nWorld, 0.0))).xy * viewportSize;
            float len = length(dir);
            dir = len > 1e-6 ? dir / len : vec2(0.0);
            float px = max(outlineWidth * clamp(18.0 / max(clip.w, 0.001), 0.5, 1.0), 1.0);
            clip.xy += dir * px * 2.0 / viewportSize * clip.w;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = clip;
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

    public const string OutlineFragment = """
        #version 330
        in vec3 fragPosition;
        uniform vec4 outlineColor;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float d = length(viewPos - fragPosition);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(outlineColor.rgb, fogColor.rgb, f), 1.0);
        }
        """;
}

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
        uniform mat4 matView;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragViewNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragViewNormal = mat3(matView) * fragNormal;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit fragment shader, reading the shadow map through the driver's depth comparison or with its own.</summary>
    public static string LitFragmentFor(bool hardwareShadow) =>
        (hardwareShadow ? "#version 330\n#define HARDWARE_SHADOW\n" : "#version 330\n") + LitFragment;

    // Three bands: shadow (base x shadow tint x ambient), lit (base x light) and a highlight that moves
    // toward the highlight tint; a thin rim on the silhouette, the glow added on top, then fog. The second
    // output is what the edge pass reads: view normal, distance from the eye and outline width.
    const string LitFragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragViewNormal;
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
        #ifdef HARDWARE_SHADOW
        uniform sampler2DShadow texture1;
        #else
        uniform sampler2D texture1;
        #endif
        uniform mat4 lightVP;
        uniform float shadowOn;
        uniform float shadowTexel;
        uniform float shadowOffset;
        uniform float outlineWidth;
        uniform float surfaceScale;
        layout(location = 0) out vec4 finalColor;
        layout(location = 1) out vec4 surface;

        // 1 where the sun reaches, 0 behind a caster; four comparisons half a texel apart keep the edge crisp but smooth
        float SunReach(vec3 worldPos)
        {
            vec4 lp = lightVP * vec4(worldPos, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - 0.0008;
        #ifdef HARDWARE_SHADOW
            // the driver compares the four texels round the point and blends the answers
            return smoothstep(0.2, 0.8, texture(texture1, vec3(p.xy, z)));
        #else
            float h = shadowTexel * 0.5;
            float sum = step(z, texture(texture1, p.xy + vec2(-h, -h)).r) + step(z, texture(texture1, p.xy + vec2(h, -h)).r)
                      + step(z, texture(texture1, p.xy + vec2(-h, h)).r) + step(z, texture(texture1, p.xy + vec2(h, h)).r);
            return smoothstep(0.2, 0.8, sum * 0.25);
        #endif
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
            vec3 vn = normalize(gl_FrontFacing ? fragViewNormal : -fragViewNormal);
            surface = vec4(vn.xy, d * surfaceScale, outlineWidth);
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

    // Ink where a pixel lies just outside a nearer outlined surface (silhouettes, one thing in front of
    // another) or on a sharp crease of one, thinner with distance and fading into the fog like the
    // surface it traces. A pixel no surface wrote (distance 0) is the sky, infinitely far. No colour
    // filter: the ink already covers the stair steps of every outlined edge, and on a software
    // rasteriser an FXAA-style filter cost a sixth of the frame for no difference one could see.
    public const string EdgeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D surfaces;
        uniform float widthScale;
        uniform vec4 inks[4];
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        float ink;
        float inkDistance;
        float inkSlot;
        vec4 centre;
        float centreDistance;
        float slope;
        ivec2 pixel;
        ivec2 last;

        void Tap(ivec2 offset, float radius, float weight, bool inner)
        {
            vec4 s = texelFetch(surfaces, clamp(pixel + offset, ivec2(0), last), 0);
            if (s.w <= 0.0 || s.z <= 0.0) return;
            // the ink's slot rides above the width
            float slot = floor(s.w / 16.0);
            float width = max((s.w - slot * 16.0) * widthScale * clamp(18.0 / s.z, 0.5, 1.0), 1.0);
            if (radius > width + 0.5) return;
            float gap = centreDistance - s.z;
            bool front = gap > 0.006 * s.z * slope + 0.05;
            bool fold = inner && centre.w > 0.0 && abs(gap) < 0.5 && dot(centre.xy - s.xy, centre.xy - s.xy) > 0.5;
            if ((front || fold) && weight > ink)
            {
                if (s.z < inkDistance) inkSlot = slot;
                ink = weight;
                inkDistance = min(inkDistance, s.z);
            }
        }

        void main()
        {
            last = textureSize(surfaces, 0) - 1;
            pixel = ivec2(fragTexCoord * vec2(last + 1));
            centre = texelFetch(surfaces, clamp(pixel, ivec2(0), last), 0);
            centreDistance = centre.z > 0.0 ? centre.z : 1e6;
            slope = 1.0 / max(sqrt(max(1.0 - dot(centre.xy, centre.xy), 0.0)), 0.15);
            ink = 0.0;
            inkDistance = 1e6;
            inkSlot = 0.0;
            Tap(ivec2(1, 0), 1.0, 1.0, true);
            Tap(ivec2(-1, 0), 1.0, 1.0, true);
            Tap(ivec2(0, 1), 1.0, 1.0, true);
            Tap(ivec2(0, -1), 1.0, 1.0, true);
            // the outer ring only darkens part way, which softens the line's steps
            Tap(ivec2(2, 0), 2.0, 0.8, false);
            Tap(ivec2(-2, 0), 2.0, 0.8, false);
            Tap(ivec2(0, 2), 2.0, 0.8, false);
            Tap(ivec2(0, -2), 2.0, 0.8, false);
            vec3 c = texelFetch(texture0, clamp(pixel, ivec2(0), last), 0).rgb;
            if (ink > 0.0)
            {
                float fog = clamp((inkDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
                c = mix(c, mix(inks[int(inkSlot)].rgb, fogColor.rgb, fog), ink);
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    // The frame's tiles with no surface go to the screen unchanged.
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            ivec2 last = textureSize(texture0, 0) - 1;
            finalColor = vec4(texelFetch(texture0, clamp(ivec2(fragTexCoord * vec2(last + 1)), ivec2(0), last), 0).rgb, 1.0);
        }
        """;
}

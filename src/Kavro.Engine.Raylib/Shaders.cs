namespace Kavro.Engine.Raylib;

/// <summary>GLSL 330 sources of the renderer. Lighting works in linear light (colours squared in, square root
/// out, close enough to sRGB) with a filmic curve, so the sun can be bright without burning surfaces white.</summary>
internal static class Shaders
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
        uniform vec4 uvTransform;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUV;
        out vec4 fragColor;
        void main() {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The surface vertex shader for flat strokes: a stroke thinner on screen than the material's minimum is
    /// widened about its centre line to that minimum plus half a pixel each side for the smoothed edge, and
    /// tells the fragment shader how far across it each pixel lies and how much of the drawn width is paint.
    /// </summary>
    public const string StrokeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 strokeParams;   // x least half-width in pixels, y and z half the viewport in pixels
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUV;
        out vec4 fragColor;
        out vec4 fragStroke;         // xy unit offset across (its length is how far out), z half-width px times clip w, w widening
        void main() {
            vec3 pos = vertexPosition;
            vec3 side = vec3(vertexTexCoord.x, 0.0, vertexTexCoord.y);
            float len = length(side);
            fragStroke = vec4(0.0);
            if (len > 0.0) {
                vec4 c = mvp * vec4(pos - side, 1.0);
                vec4 e = mvp * vec4(pos, 1.0);
                if (c.w > 0.0 && e.w > 0.0) {
                    float px = max(length((e.xy / e.w - c.xy / c.w) * strokeParams.yz), 1e-3);
                    float body = max(px, strokeParams.x);
                    float k = min((body + 0.5) / px, 96.0);
                    pos = pos - side + side * k;
                    // Pixel sizes shrink with 1 / w along a stroke that runs into the distance; px times w
                    // interpolates straight, and the fragment shader divides by its own w again.
                    fragStroke = vec4(vertexTexCoord / len, px * e.w, k);
                }
            }
            fragPos = (matModel * vec4(pos, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragUV = vec2(0.0);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(pos, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUV;
        in vec4 fragColor;
        #if STROKES
        in vec4 fragStroke;
        uniform vec4 strokeParams;   // x least half-width in pixels
        #endif
        uniform sampler2D texture0;
        SHADOW_SAMPLER
        #if MASKED
        uniform sampler2D texture1;  // the ground's baked shadows: the sun's visibility seen from above
        uniform vec4 maskTransform;  // xy scale, zw offset from the world's x and z to the mask's coordinates
        #endif
        #if DETAIL
        uniform sampler2D texture1;
        uniform vec4 detailColor;
        uniform vec4 detailTransform; // xy tiling, zw offset over the surface's own coordinates
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 surface;        // z smoothness, w the detail layer's
        uniform vec3 sunDir;         // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec4 fogParams;      // x start, y end, z on
        uniform vec3 fogColor;
        uniform mat4 lightVP;
        uniform vec4 shadowParams;   // x on, y texel, z strength, w normal offset
        out vec4 finalColor;

        vec3 filmic(vec3 x) {
            return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
        }

        #if SHADOWS
        float sunVisibility(vec3 n, float ndl) {
            vec3 p = fragPos + n * shadowParams.w * (1.5 - ndl);
            vec4 lp = lightVP * vec4(p, 1.0);
            vec3 s = lp.xyz / lp.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float bias = 0.00015 + 0.0005 * (1.0 - ndl);
            float lit = 0.0;
        #if SHADOW_TAPS == 9
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += SHADOW_TAP(s.xy + vec2(x, y) * shadowParams.y, s.z - bias);
            lit *= 1.0 / 9.0;
        #elif SHADOW_TAPS == 1
            // One filtered tap blends the four nearest texels: a harder edge, a quarter of the lookups.
            lit = SHADOW_TAP(s.xy, s.z - bias);
        #else
            // Four taps half a texel off the centre cover the same 3 x 3 texels with filtered comparisons.
            for (int x = 0; x <= 1; x++)
                for (int y = 0; y <= 1; y++)
                    lit += SHADOW_TAP(s.xy + (vec2(x, y) - 0.5) * shadowParams.y, s.z - bias);
            lit *= 0.25;
        #endif
            vec2 e = abs(s.xy - 0.5) * 2.0;
            return mix(lit, 1.0, clamp((max(e.x, e.y) - 0.85) * 6.67, 0.0, 1.0));
        }
        #endif

        float highlightOf(float smoothness, vec3 n, vec3 h) {
            float shininess = mix(6.0, 220.0, smoothness);
            return pow(max(dot(n, h), 0.0), shininess) * smoothness * (shininess + 8.0) * 0.02;
        }

        void main() {
        #if BAKE_MASK
            // The still casters' shadow on flat ground, drawn from above into the ground's mask.
            vec3 bn = normalize(fragNormal);
            float bndl = max(dot(bn, -sunDir), 0.0);
            finalColor = vec4(vec3(bndl > 0.0 ? sunVisibility(bn, bndl) : 1.0), 1.0);
            return;
        #endif
            vec4 base = colDiffuse * fragColor * texture(texture0, fragUV);
            vec3 albedo = base.rgb * base.rgb;
        #if DETAIL
            vec4 detail = detailColor * texture(texture1, fragUV * detailTransform.xy + detailTransform.zw);
            vec3 detailAlbedo = detail.rgb * detail.rgb;
        #endif
        #if LIGHTING
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            float vis = 1.0;
        #if SHADOWS
            if (ndl > 0.0) vis = mix(1.0, sunVisibility(n, ndl), shadowParams.z);
        #endif
        #if MASKED
            vis = mix(1.0, texture(texture1, fragPos.xz * maskTransform.xy + maskTransform.zw).r, shadowParams.z);
        #endif
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPos - fragPos);
            vec3 h = normalize(l + v);
            vec3 light = ambient + sunColor * (ndl * vis);
            vec3 lit = albedo * light + sunColor * (highlightOf(surface.z, n, h) * ndl * vis);
        #if DETAIL
            vec3 detailLit = detailAlbedo * light + sunColor * (highlightOf(surface.w, n, h) * ndl * vis);
        #endif
        #else
            vec3 lit = albedo;
        #if DETAIL
            vec3 detailLit = detailAlbedo;
        #endif
        #endif
            lit += emission * emission;
            vec3 color = sqrt(filmic(lit * 1.15));
            float alpha = base.a;
        #if DETAIL
            // As if the layer were a second surface blended over this one: the pair's colour over what lies
            // behind comes out the same through one blend with the combined opacity.
            float over = 1.0 - (1.0 - detail.a) * (1.0 - alpha);
            color = (sqrt(filmic(detailLit * 1.15)) * detail.a + color * (alpha * (1.0 - detail.a))) / max(over, 1e-4);
            alpha = over;
        #endif
            if (fogParams.z > 0.5) {
                float d = length(viewPos - fragPos);
                float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
            }
        #if STROKES
            if (fragStroke.z > 0.0) {
                float px = fragStroke.z * gl_FragCoord.w;       // the stroke's true half-width here, in pixels
                float body = max(px, strokeParams.x);
                float x = length(fragStroke.xy) * px * fragStroke.w;   // how far out this pixel lies
                // Paler by the width it lacks, but never so pale that a line seen almost edge-on goes out.
                alpha *= clamp(body + 0.5 - x, 0.0, 1.0) * max(sqrt(px / body), 0.4);
            }
        #endif
            finalColor = vec4(color, alpha);
        }
        """;

    /// <summary>
    /// One path of the surface shader. The software rasteriser runs both sides of a branch for every pixel,
    /// so unlit surfaces, surfaces without shadows and shadowed ones each get a shader of their own instead of
    /// a uniform that switches. Shadow lookups use filtered depth comparisons (each tap blends four texels, so
    /// edges come out smooth) where the driver offers them, else plain point comparisons.
    /// </summary>
    public static string LitFragmentFor(LitPath path, bool filteredShadows) => LitFragmentFor(path, filteredShadows, bakeMask: false);

    /// <summary>The shader that bakes the still casters' shadows on flat ground into its mask, with the lookups of
    /// <paramref name="path"/> (a shadowed path): each texel of the mask is how much sun its patch of ground gets.</summary>
    public static string MaskBakeFragmentFor(LitPath path, bool filteredShadows) => LitFragmentFor(path, filteredShadows, bakeMask: true);

    private static string LitFragmentFor(LitPath path, bool filteredShadows, bool bakeMask)
    {
        LitPath lighting = path.Lighting();
        int taps = path.ShadowTaps();
        bool shadows = taps > 0;
        string defines = $"#version 330\n#define LIGHTING {(lighting == LitPath.Unlit ? 0 : 1)}\n#define SHADOWS {(shadows ? 1 : 0)}\n#define SHADOW_TAPS {Math.Max(taps, 1)}\n#define STROKES {(path.IsStroke() ? 1 : 0)}\n#define DETAIL {(path.HasDetail() ? 1 : 0)}\n#define MASKED {(path.IsMasked() ? 1 : 0)}\n#define BAKE_MASK {(bakeMask ? 1 : 0)}\n";
        string fs = defines + LitFragment["#version 330\n".Length..];
        if (!shadows) return fs.Replace("SHADOW_SAMPLER", "");
        return filteredShadows
            ? fs.Replace("SHADOW_SAMPLER", "uniform sampler2DShadow texture2;\n#define SHADOW_TAP(uv, depth) texture(texture2, vec3(uv, depth))")
            : fs.Replace("SHADOW_SAMPLER", "uniform sampler2D texture2;\n#define SHADOW_TAP(uv, depth) (depth > texture(texture2, uv).r ? 0.0 : 1.0)");
    }

    /// <summary>
    /// Edge smoothing over the finished 3D image, for the level that draws without multisampling: along each
    /// edge found from the luminance of the four diagonal neighbours, the pixel is blended with samples a
    /// little way along the edge (the well-known fast approximate anti-aliasing filter, in its short form).
    /// </summary>
    public const string EdgeSmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        // The pixel and its diagonal neighbours lie on texel centres: read them whole, without filtering (on a
        // software rasteriser a filtered read costs four), clamped at the image's edges as the filtered ones are.
        vec3 at(ivec2 p, ivec2 last) { return texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb; }
        void main() {
            vec2 uv = fragTexCoord;
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = ivec2(uv / texel);
            vec3 m = at(p, last);
            float lNW = dot(at(p + ivec2(-1, -1), last), LUMA);
            float lNE = dot(at(p + ivec2(1, -1), last), LUMA);
            float lSW = dot(at(p + ivec2(-1, 1), last), LUMA);
            float lSE = dot(at(p + ivec2(1, 1), last), LUMA);
            float lM = dot(m, LUMA);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // No edge here (the pixel and its diagonal neighbours within 1/64 of each other in brightness): the
            // blend below could move it by no more than that, and where a whole block of pixels is like that the
            // software rasteriser skips the four filtered reads.
            if (lMax - lMin < 1.0 / 64.0) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = dot(b, LUMA);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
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

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string SkyFragment = """
        #version 330
        uniform mat4 invViewProj;
        uniform vec4 viewport;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main() {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec4 a = invViewProj * vec4(ndc, -1.0, 1.0);
            vec4 b = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(b.xyz / b.w - a.xyz / a.w);
            vec3 c = dir.y >= 0.0
                ? mix(horizon, zenith, pow(clamp(dir.y, 0.0, 1.0), 0.55))
                : mix(horizon, ground, clamp(-dir.y * 8.0, 0.0, 1.0));
            float s = max(dot(dir, -sunDir), 0.0);
            c += sunColor * (pow(s, 900.0) * 3.0 + pow(s, 10.0) * 0.18);
            finalColor = vec4(c, 1.0);
        }
        """;
}

namespace Floecut.Desktop.Rendering;

/// <summary>GLSL 330 sources for the lit surfaces and the water. Uniform names match what raylib binds by itself.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Shared by both shaders: the distance fog that melts the far water into the sky, from the eye distance the
    /// caller has already worked out for its view vector.
    /// </summary>
    private const string Fog = """
        uniform vec3 fogColor; uniform float fogNear; uniform float fogFar;
        vec3 applyFog(vec3 c, float d) {
            float f = clamp((d - fogNear) / (fogFar - fogNear), 0.0, 1.0);
            return mix(c, fogColor, f * f);
        }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        out vec3 fragNormal; out vec4 fragColor; out vec3 fragWorld;
        void main() {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Hemisphere ambient (sky above, water bounce below), a wrapped key light so shadowed sides stay soft,
    // a gentle specular glint, a sky-blue fresnel rim that makes the ice read as ice and outlines the crowd,
    // a soft shoulder so sunlit snow keeps its faint blue instead of burning to paper white, and a fade under the
    // waterline for sinking pieces.
    // With software GL every pixel's instructions count: the light comes as a unit vector towards the sun, and
    // the glint's and rim's powers are written as products (the same values; pow costs a log and an exp).
    public const string LitFragment = """
        #version 330
        in vec3 fragNormal; in vec4 fragColor; in vec3 fragWorld; out vec4 finalColor;
        uniform vec4 colDiffuse; uniform vec3 toLight; uniform vec3 lightColor;
        uniform vec3 skyAmbient; uniform vec3 groundAmbient; uniform vec3 viewPos; uniform vec3 deepColor;
        uniform vec3 rimColor;
        """ + Fog + """
        void main() {
            vec3 n = normalize(fragNormal);
            vec4 base = fragColor * colDiffuse;
            float wrap = max((dot(n, toLight) + 0.35) / 1.35, 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 toEye = viewPos - fragWorld;
            float d = length(toEye);
            vec3 v = toEye / d;
            float h = max(dot(n, normalize(toLight + v)), 0.0);
            float h2 = h * h; float h4 = h2 * h2; float h8 = h4 * h4; float h16 = h8 * h8;
            float spec = h16 * h16 * h16 * 0.25;
            vec3 lit = base.rgb * (ambient + lightColor * wrap) + lightColor * spec;
            float r = 1.0 - max(dot(n, v), 0.0);
            lit = mix(lit, rimColor, r * r * r * 0.55);
            vec3 over = max(lit - 0.86, 0.0);
            lit = min(lit, 0.86) + over / (1.0 + over * 1.4);
            float under = clamp(-fragWorld.y / 1.5, 0.0, 1.0);
            lit = mix(lit, deepColor, under * 0.75);
            finalColor = vec4(applyFog(lit, d), base.a);
        }
        """;

    // The broad swell and the shallow-to-deep tint change over tens of units, so they are worked out per vertex
    // (a cell is 2.5 units) and only the small ripples, the sheen and the fresnel per pixel.
    public const string WaterVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp; uniform mat4 matModel; uniform float time; uniform vec3 viewPos;
        out vec3 fragWorld; out vec3 fragNormal; out float fragSwell; out float fragDeep;
        float wave(vec2 p) {
            return 0.045 * sin(p.x * 0.9 + time * 1.3) + 0.035 * sin(p.y * 1.3 - time * 1.1)
                 + 0.02 * sin((p.x + p.y) * 2.1 + time * 1.9);
        }
        void main() {
            vec3 w = (matModel * vec4(vertexPosition, 1.0)).xyz;
            float e = 0.05;
            float h = wave(w.xz);
            float hx = wave(w.xz + vec2(e, 0.0)) - h;
            float hz = wave(w.xz + vec2(0.0, e)) - h;
            fragNormal = normalize(vec3(-hx / e, 1.0, -hz / e));
            fragWorld = vec3(w.x, w.y + h, w.z);
            vec2 p = w.xz;
            fragSwell = sin(p.x * 0.35 + p.y * 0.22 + time * 0.35) * sin(p.y * 0.41 - p.x * 0.17 - time * 0.27) * 0.07;
            fragDeep = clamp(length(p - viewPos.xz) / 40.0, 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition + vec3(0.0, h, 0.0), 1.0);
        }
        """;

    // Shallow tint near the camera, deep blue further out, a fresnel sheen of sky, slow drifting light and shade
    // so the sea breathes, a broad faint sun sheen (a tight one flares at the screen's edge) and small sparkles.
    public const string WaterFragment = """
        #version 330
        in vec3 fragWorld; in vec3 fragNormal; in float fragSwell; in float fragDeep; out vec4 finalColor;
        uniform vec4 colDiffuse; uniform vec3 toLight; uniform vec3 viewPos; uniform float time;
        uniform vec3 shallowColor; uniform vec3 deepColor;
        """ + Fog + """
        void main() {
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragWorld;
            float d = length(toEye);
            vec3 v = toEye / d;
            float r = 1.0 - max(dot(n, v), 0.0);
            vec3 water = mix(shallowColor, deepColor, fragDeep);
            water *= 1.0 + fragSwell + n.x * 0.6;
            vec3 c = mix(water, fogColor, r * r * r * 0.5);
            float s = max(dot(reflect(-toLight, n), v), 0.0);
            float s2 = s * s; float s4 = s2 * s2; float s8 = s4 * s4;
            float sheen = s8 * s8 * s8 * 0.08;
            vec2 p = fragWorld.xz;
            float ripple = sin(p.x * 5.3 + time * 0.7) * sin(p.y * 4.1 - time * 0.9)
                         * sin((p.x - p.y) * 2.3 + time * 0.5);
            c += vec3(1.0) * (sheen + smoothstep(0.6, 0.85, ripple) * 0.045);
            finalColor = vec4(applyFog(c, d), colDiffuse.a);
        }
        """;

    // Edge smoothing for the finished world picture: where the corners around a pixel differ enough in brightness
    // there is an edge; the pixel is blended with texels along the edge's direction (never across it), and the
    // wider blend is dropped when it would leave the local range, which keeps thin lines and corners. Flat areas
    // leave early with their own colour, so ice texture, water sparkles and far haze stay as drawn.
    // Alpha is written as 1: blended layers leave the texture's alpha below 1, and the window must not show it.
    // The neighbours are read whole texels at a time (texelFetch, no filtering, the cheapest read for a software
    // renderer); only the taps along the edge fall between texels and are filtered.
    public const string EdgeSmoothingFragment = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor; out vec4 finalColor;
        uniform sampler2D texture0; uniform vec2 texel;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main() {
            vec2 uv = fragTexCoord;
            ivec2 size = textureSize(texture0, 0);
            ivec2 at = ivec2(uv * vec2(size));
            ivec2 last = size - 1;
            vec3 m = texelFetch(texture0, at, 0).rgb;
            float lm = dot(m, toLuma);
            float nw = dot(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb, toLuma);
            float ne = dot(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb, toLuma);
            float sw = dot(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb, toLuma);
            float se = dot(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb, toLuma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 0.0078125);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, toLuma);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    // A rounded panel from its signed distance: texture coordinates are pixels from the panel's centre, and the
    // outline's distance, less half a pixel, fades the edge over one pixel.
    public const string RoundedPanelFragment = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor; out vec4 finalColor;
        uniform vec2 halfSize; uniform float radius;
        void main() {
            vec2 q = abs(fragTexCoord) - halfSize + radius;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            finalColor = vec4(fragColor.rgb, fragColor.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;
}

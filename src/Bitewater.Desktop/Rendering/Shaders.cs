namespace Bitewater.Desktop.Rendering;

/// <summary>
/// The GLSL programs of the 3D view. Vertices arrive in world space (Z mirrored).
/// Software GL runs both sides of a branch for every pixel, so the view from above the sea and
/// the view from below it are separate programs rather than a test in each pixel, and a pixel
/// does only the work of the side it is on.
/// </summary>
public static class Shaders
{
    private static string Head(bool underwater) => "#version 330\n#define UNDERWATER " + (underwater ? "1" : "0") + "\n";

    // The scene's light and the sea's look, shared by the programs.
    private const string Uniforms = @"
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 skyAmbient;
uniform vec3 groundAmbient;
uniform vec3 fogColor;
uniform float fogDensity;
uniform vec3 viewPos;
uniform float waterLevel;
uniform vec3 deepColor;
uniform float time;
uniform vec4 tint;
uniform vec3 sunThrough;
";

    // Fog, then the camera's own underwater tint (its alpha is how far toward it). Above the surface
    // there is no tint, and every operation counts in every pixel, so that view leaves it out.
    private const string Fog = @"
vec3 fogged(vec3 c, float fog)
{
#if UNDERWATER
    return mix(mix(c, fogColor, fog), tint.rgb, tint.a);
#else
    return mix(c, fogColor, fog);
#endif
}

// The squared distance is what the fog falls off with, so no square root is taken.
vec3 applyFog(vec3 c, vec3 p)
{
    vec3 q = viewPos - p;
    return fogged(c, 1.0 - exp(-dot(q, q) * fogDensity * fogDensity));
}
";

    // sin() to within 0.001: a parabola over the turn, folded into [-pi, pi], with one correction.
    // Software GL's own sin() is a long polynomial, and the caustics and glints take three a pixel.
    private const string Sine = @"
float sine(float x)
{
    float t = fract(x * 0.15915494 + 0.5) * 2.0 - 1.0;
    float y = 4.0 * t * (1.0 - abs(t));
    return y + 0.225 * (y * abs(y) - y);
}
";

    // Solids are lit where their corners are: the light is a sun and an ambient, so a flat facet
    // (rocks, coral, boxes) is lit the same all over and a round one smoothly enough, and software
    // GL shades a few thousand corners far faster than a screen of pixels. What must stay sharp is
    // left to the pixels: the waterline across a solid, the moving caustics, and the fog, whose
    // distance changes too fast across the sea floor's few large faces.
    private const string LitVertexBody = @"
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
" + Uniforms + @"
out vec3 fragPos;
out vec4 fragColor;
out vec3 fragBelow;
out float fragCaustic;
void main()
{
    vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
    vec3 n = normalize(mat3(matModel) * vertexNormal);
    vec3 base = vertexColor.rgb;
    float sun = max(dot(n, -sunDir), 0.0);
    vec3 amb = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
    // Under the sea: weaker sun and blue with depth; from below, the water between the eye and
    // the thing blues it more (fog adds the rest with distance).
    float k = clamp((waterLevel - p.y) / 40.0, 0.0, 1.0);
#if UNDERWATER
    float blue = 0.3 + 0.225 * k;
#else
    float blue = 0.12 + 0.45 * k;
#endif
    fragBelow = mix(base * (amb + sunColor * sun * (1.0 - 0.6 * k)), deepColor, blue);
    // Caustics dance on upward faces, fading with depth, under the same blue.
    fragCaustic = max(n.y, 0.0) * (1.0 - k) * (1.0 - blue);
    fragColor = vec4(base * (amb + sunColor * sun), vertexColor.a);
    fragPos = p;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    private const string LitFragmentBody = @"
in vec3 fragPos;
in vec4 fragColor;
in vec3 fragBelow;
in float fragCaustic;
out vec4 finalColor;
" + Uniforms + Fog + Sine + @"
void main()
{
    vec3 c = fragPos.y < waterLevel ? fragBelow : fragColor.rgb;
#if UNDERWATER
    // Caustics only show from below the surface; from above the water hides them.
    float w = sine(fragPos.x * 0.35 + time * 1.3) * sine(fragPos.z * 0.31 - time * 1.1) + sine((fragPos.x - fragPos.z) * 0.23 + time * 0.7);
    float caustic = w * 0.5 + 0.5;
    caustic *= caustic; caustic *= caustic * caustic;
    if (fragPos.y < waterLevel) c += vec3(0.16, 0.22, 0.2) * sunThrough * caustic * fragCaustic;
#endif
    finalColor = vec4(applyFog(c, fragPos), fragColor.a);
}";

    public static string LitVertex(bool underwater) => Head(underwater) + LitVertexBody;
    public static string LitFragment(bool underwater) => Head(underwater) + LitFragmentBody;

    // The sea covers most of the screen, so its pixels do as little as they can. What changes
    // smoothly across a cell of the grid is worked out where the corners are: the sea's colour in
    // the sun, the fog, the slope, and the glints' phases, which are straight lines in the surface.
    // What a pixel does is what the angle to the eye decides, since the eye is close to the water
    // and that angle turns fast across the nearest cells: the fresnel mix toward the horizon, the
    // see-through and the sun's glint; and the drifting sparkles, which are smaller than a cell.
    private const string WaterVertexBody = @"
in vec3 vertexPosition;
uniform mat4 mvp;
uniform mat4 matModel;
uniform float waveHeight;
uniform vec4 waterColor;
" + Uniforms + @"
out vec4 fragColor;
out vec3 fragEye;
out vec2 fragSlope;
out vec3 fragGlint;

// Three travelling waves; their slopes come with them, so the normal costs no extra evaluations.
void main()
{
    vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
    float a = p.x * 0.09 + time * 1.1, b = p.z * 0.13 - time * 0.9, c = (p.x + p.z) * 0.27 + time * 1.9;
    float h = sin(a) * 0.6 + sin(b) * 0.45 + sin(c) * 0.2;
    float cc = cos(c) * 0.054;
    float dx = cos(a) * 0.054 + cc, dz = cos(b) * 0.0585 + cc;
    p.y += h * waveHeight;
    // The slope's normal is (x, 1, z) before it is made a unit; the waves are low, so that is
    // within a thousandth of one and a pixel takes it as it is.
    fragSlope = vec2(-dx * waveHeight, -dz * waveHeight);
    vec3 n = normalize(vec3(fragSlope.x, 1.0, fragSlope.y));
    vec3 q = viewPos - p;
    float fog = 1.0 - exp(-dot(q, q) * fogDensity * fogDensity);
#if UNDERWATER
    fragColor = vec4(deepColor * 1.6, fog);
    fragGlint = vec3(0.0);
#else
    // The sea's own colour in the sun depends only on the slope.
    fragColor = vec4(waterColor.rgb * (skyAmbient + sunColor * max(dot(n, -sunDir), 0.0) * 0.6), fog);
    // Glints that drift over the water; three skewed waves so they never line up in a grid.
    fragGlint = vec3(dot(p.xz, vec2(0.31, 0.17)) + time * 0.9, dot(p.xz, vec2(-0.13, 0.37)) - time * 0.7,
                     dot(p.xz, vec2(0.23, -0.29)) + time * 1.3);
#endif
    // From the surface to the eye; it is a straight line in the surface, so it is exact in every pixel.
    fragEye = q;
    gl_Position = mvp * vec4(vertexPosition + vec3(0.0, h * waveHeight, 0.0), 1.0);
}";

    private const string WaterFragmentBody = @"
in vec4 fragColor;
in vec3 fragEye;
in vec2 fragSlope;
in vec3 fragGlint;
out vec4 finalColor;
uniform vec4 waterColor;
uniform vec3 horizonColor;
uniform vec3 waterLight;
" + Uniforms + Fog + Sine + @"
void main()
{
    vec3 v = fragEye * inversesqrt(dot(fragEye, fragEye));
    vec3 n = vec3(fragSlope.x, 1.0, fragSlope.y);
    float nv = dot(n, v);
    // The sun is seen where the view mirrored in the surface points at it: dot(sunDir, reflect(v, n)).
    float s = max(dot(sunDir, v) - 2.0 * nv * dot(sunDir, n), 0.0);
    float fog = fragColor.a;
#if UNDERWATER
    // From below: a bright, rippled ceiling that lets the sky's light and the sun through.
    float facing = max(-nv, 0.0);
    vec3 c = mix(fragColor.rgb, vec3(0.55, 0.85, 0.88) * waterLight, facing * facing);
    // The sun's glint, to the 24th power by squaring: pow() is a log and an exponential.
    float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4;
    c += vec3(0.6, 0.7, 0.6) * sunThrough * (s8 * s8 * s8);
    float a = mix(0.95, 0.7, facing);
#else
    float edge = 1.0 - max(nv, 0.0);
    float fres = edge * edge * edge;
    vec3 c = mix(fragColor.rgb, horizonColor, fres * 0.75);
    // The sun's glint, to the 80th power by squaring.
    float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16;
    c += sunColor * (s32 * s32 * s16) * 0.9;
    float g = sine(fragGlint.x) + sine(fragGlint.y) + sine(fragGlint.z);
    c += vec3(0.09) * smoothstep(2.3, 2.9, g);
    // Clear where the view looks down into it (the shark under the camera), opaque toward the horizon.
    float a = mix(waterColor.a, 1.0, fres * fres);
#endif
    finalColor = vec4(fogged(c, fog), a);
}";

    public static string WaterVertex(bool underwater) => Head(underwater) + WaterVertexBody;
    public static string WaterFragment(bool underwater) => Head(underwater) + WaterFragmentBody;

    public const string SkyVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
out vec3 dir;
void main()
{
    dir = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    public const string SkyFragment = @"#version 330
in vec3 dir;
out vec4 finalColor;
uniform vec3 sunDir;
uniform vec3 zenithColor;
uniform vec3 horizonColor;
void main()
{
    vec3 d = normalize(dir);
    float up = clamp(d.y, 0.0, 1.0);
    vec3 c = mix(horizonColor, zenithColor, pow(up, 0.55));
    float sun = max(dot(d, -sunDir), 0.0);
    // The sun's disc and glow, sun^600 and sun^12, by squaring.
    float s2 = sun * sun, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16, s64 = s32 * s32;
    float s512 = s64 * s64; s512 *= s512; s512 *= s512;
    c += vec3(1.0, 0.9, 0.7) * (s512 * s64 * s16 * s8 * 1.2 + s8 * s4 * 0.18);
    // Soft bands of cloud low over the horizon, puffed by the bearing b: sin(9b) sin(4b + 1.3).
    // The bearing's sines come from powers of the unit direction (cos b, sin b) taken as a
    // complex number, which costs a few products where atan() and sin() cost polynomials.
    float band = smoothstep(0.02, 0.12, d.y) * (1.0 - smoothstep(0.12, 0.35, d.y));
    vec2 z = d.xz * inversesqrt(max(dot(d.xz, d.xz), 1e-8));
    vec2 z2 = vec2(z.x * z.x - z.y * z.y, 2.0 * z.x * z.y);
    vec2 z4 = vec2(z2.x * z2.x - z2.y * z2.y, 2.0 * z2.x * z2.y);
    vec2 z8 = vec2(z4.x * z4.x - z4.y * z4.y, 2.0 * z4.x * z4.y);
    float sin9 = z8.x * z.y + z8.y * z.x;
    float sin4 = z4.y * 0.26749883 + z4.x * 0.96355819;
    float puffs = 0.5 + 0.5 * sin9 * sin4;
    finalColor = vec4(mix(c, vec3(1.0), band * puffs * 0.35), 1.0);
}";
}

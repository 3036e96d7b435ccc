namespace Bitewater.Desktop.Rendering;

/// <summary>The GLSL programs of the 3D view. Vertices arrive in world space (Z mirrored).</summary>
public static class Shaders
{
    // Shared lighting: sun, sky/ground ambient, the sea's tint and caustics below the surface, fog.
    private const string Common = @"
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
uniform float underwater;
uniform vec4 tint;
uniform vec3 sunThrough;

// Fog, then the camera's own underwater tint (its alpha is how far toward it; 0 above the surface).
vec3 applyFog(vec3 c, vec3 p)
{
    float d = length(viewPos - p) * fogDensity;
    return mix(mix(c, fogColor, 1.0 - exp(-d * d)), tint.rgb, tint.a);
}

vec3 light(vec3 base, vec3 n, vec3 p)
{
    float sun = max(dot(n, -sunDir), 0.0);
    vec3 amb = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
    float depth = waterLevel - p.y;
    if (depth > 0.0)
    {
        // Light under the sea: weaker sun, dancing caustics on upward faces, blue with depth.
        float k = clamp(depth / 40.0, 0.0, 1.0);
        vec3 c = base * (amb + sunColor * sun * (1.0 - 0.6 * k));
        if (underwater > 0.5)
        {
            // Caustics only show from below the surface; from above the water hides them, so skip the cost.
            float w = sin(p.x * 0.35 + time * 1.3) * sin(p.z * 0.31 - time * 1.1) + sin((p.x - p.z) * 0.23 + time * 0.7);
            float caustic = w * 0.5 + 0.5;
            caustic *= caustic; caustic *= caustic * caustic;
            c += vec3(0.16, 0.22, 0.2) * sunThrough * caustic * max(n.y, 0.0) * (1.0 - k);
        }
        // From below, the water between the eye and the thing blues it too; fog adds the rest with distance.
        return mix(c, deepColor, 0.12 + 0.45 * k * (1.0 - underwater * 0.5) + underwater * 0.18);
    }
    return base * (amb + sunColor * sun);
}
";

    public const string LitVertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 fragPos;
out vec3 fragNormal;
out vec4 fragColor;
void main()
{
    fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragNormal = mat3(matModel) * vertexNormal;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    public const string LitFragment = @"#version 330
in vec3 fragPos;
in vec3 fragNormal;
in vec4 fragColor;
out vec4 finalColor;
" + Common + @"
void main()
{
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 c = light(fragColor.rgb, n, fragPos);
    finalColor = vec4(applyFog(c, fragPos), fragColor.a);
}";

    public const string WaterVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
uniform mat4 matModel;
uniform float time;
uniform float waveHeight;
out vec3 fragPos;
out vec3 fragNormal;

// Three travelling waves; their slopes come with them, so the normal costs no extra evaluations.
void main()
{
    vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
    float a = p.x * 0.09 + time * 1.1, b = p.z * 0.13 - time * 0.9, c = (p.x + p.z) * 0.27 + time * 1.9;
    float h = sin(a) * 0.6 + sin(b) * 0.45 + sin(c) * 0.2;
    float cc = cos(c) * 0.054;
    float dx = cos(a) * 0.054 + cc, dz = cos(b) * 0.0585 + cc;
    p.y += h * waveHeight;
    fragNormal = normalize(vec3(-dx * waveHeight, 1.0, -dz * waveHeight));
    fragPos = p;
    gl_Position = mvp * vec4(vertexPosition + vec3(0.0, h * waveHeight, 0.0), 1.0);
}";

    public const string WaterFragment = @"#version 330
in vec3 fragPos;
in vec3 fragNormal;
out vec4 finalColor;
uniform vec4 waterColor;
uniform vec3 horizonColor;
uniform vec3 waterLight;
" + Common + @"
void main()
{
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragPos);
    vec3 c;
    float a;
    if (underwater > 0.5)
    {
        // From below: a bright, rippled ceiling that lets the sky's light and the sun through.
        n = -n;
        float facing = max(dot(n, v), 0.0);
        vec3 ceiling = mix(deepColor * 1.6, vec3(0.55, 0.85, 0.88) * waterLight, pow(facing, 2.0));
        float glint = pow(max(dot(reflect(sunDir, n), v), 0.0), 24.0);
        c = ceiling + vec3(0.6, 0.7, 0.6) * sunThrough * glint;
        a = mix(0.95, 0.7, facing);
    }
    else
    {
        float edge = 1.0 - max(dot(n, v), 0.0);
        float fres = edge * edge * edge;
        vec3 body = waterColor.rgb * (skyAmbient + sunColor * max(dot(n, -sunDir), 0.0) * 0.6);
        c = mix(body, horizonColor, fres * 0.75);
        float glint = pow(max(dot(reflect(sunDir, n), v), 0.0), 80.0);
        c += sunColor * glint * 0.9;
        // Glints that drift over the water; three skewed waves so they never line up in a grid.
        float g = sin(dot(fragPos.xz, vec2(0.31, 0.17)) + time * 0.9) + sin(dot(fragPos.xz, vec2(-0.13, 0.37)) - time * 0.7)
                + sin(dot(fragPos.xz, vec2(0.23, -0.29)) + time * 1.3);
        c += vec3(0.09) * smoothstep(2.3, 2.9, g);
        // Clear where the view looks down into it (the shark under the camera), opaque toward the horizon.
        a = mix(waterColor.a, 1.0, fres * fres);
    }
    finalColor = vec4(applyFog(c, fragPos), a);
}";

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
    c += vec3(1.0, 0.9, 0.7) * (pow(sun, 600.0) * 1.2 + pow(sun, 12.0) * 0.18);
    // Soft bands of cloud low over the horizon; the bearing is only worked out where there is a band.
    float band = smoothstep(0.02, 0.12, d.y) * (1.0 - smoothstep(0.12, 0.35, d.y));
    if (band > 0.0)
    {
        float bearing = atan(d.z, d.x);
        float puffs = 0.5 + 0.5 * sin(bearing * 9.0) * sin(bearing * 4.0 + 1.3);
        c = mix(c, vec3(1.0), band * puffs * 0.35);
    }
    finalColor = vec4(c, 1.0);
}";
}

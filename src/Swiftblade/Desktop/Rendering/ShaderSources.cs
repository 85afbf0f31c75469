namespace Swiftblade.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Positions arrive in model space; raylib binds mvp, matModel and matNormal by name. World lighting:
/// a hemisphere of ambient light (the sky's tint from above, a darker bounce from below), one directional sun whose wrapped
/// falloff runs through a soft ramp (a lit side and a shade side with a gentle edge, which gives round things their form),
/// an optional rim of sky light on silhouettes (characters), and fog by distance to the camera. No specular highlights:
/// without anti-aliasing under software rendering they would sparkle.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The normal is transformed with w = 0 so that translation cannot shift it, and by matNormal
    /// so that it stays perpendicular under uneven scaling.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Shared fog and sun uniforms, pasted into each fragment shader below.
    private const string Common = """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 camPos;
        vec3 applyFog(vec3 c, vec3 p)
        {
            float d = length(p - camPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(c, fogColor, f * f * (3.0 - 2.0 * f));
        }
        float sunLight(vec3 n)
        {
            return clamp(dot(n, -sunDir) * 0.7 + 0.3, 0.0, 1.0);
        }
        vec3 hemisphere(vec3 n)
        {
            return mix(groundLight, skyLight, n.y * 0.5 + 0.5);
        }
        float sunRamp(vec3 n)
        {
            float w = clamp((dot(n, -sunDir) + 0.3) / 1.3, 0.0, 1.0);
            return w * w * (3.0 - 2.0 * w);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform float emission;
        uniform float twoSided;
        uniform float rim;
        out vec4 finalColor;
        """ + Common + """
        void main()
        {
            vec4 base = fragColor * baseColor * texture(texture0, fragUv);
            vec3 n = normalize(fragNormal);
            vec3 toCam = camPos - fragPos;
            if (twoSided > 0.5 && dot(n, toCam) < 0.0) n = -n;
            vec3 light = hemisphere(n) + sunColor * sunRamp(n);
            vec3 lit = base.rgb * light + base.rgb * emission;
            if (rim > 0.0)
            {
                float edge = 1.0 - max(dot(n, normalize(toCam)), 0.0);
                lit += (skyLight + sunColor * 0.5) * (rim * edge * edge * edge);
            }
            finalColor = vec4(applyFog(lit, fragPos), base.a);
        }
        """;

    /// <summary>
    /// Only fog alters the colour here. With a fogRange of 10 to 30, a distance of 15 gives f =
    /// 0.25 and a blend of about 0.16, and 20 gives 0.5. The 0.001 floor avoids a division by zero
    /// when both ends are equal.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        out vec4 finalColor;
        """ + Common + """
        void main()
        {
            vec4 base = fragColor * baseColor * texture(texture0, fragUv);
            finalColor = vec4(applyFog(base.rgb, fragPos), base.a);
        }
        """;

    /// <summary>Two crossing wave trains move the surface (as much as the vertex alpha says); their slopes give the normal for
    /// a sun glint and a fresnel lift.</summary>
    public const string WaterVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform float time;
        out vec3 fragPos;
        out vec4 fragColor;
        out vec2 fragUv;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            float h = (sin(world.x * 0.35 + time * 1.3) * 0.12 + sin(world.z * 0.27 - time * 0.9) * 0.1) * vertexColor.a;
            fragPos = world.xyz + vec3(0.0, h, 0.0);
            fragColor = vertexColor;
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition + vec3(0.0, h, 0.0), 1.0);
        }
        """;

    /// <summary>
    /// Slopes are taken from world x and z, so the pattern does not depend on how the mesh is
    /// divided. The 0.042 in dx is the first vertex wave's height times its frequency, 0.12 * 0.35;
    /// the 0.05 terms add ripples that shade without moving the surface. Fresnel nears 1 at grazing
    /// angles, where it mixes in 35% fog colour and lifts alpha from 0.82 to 1 times waterColor.a.
    /// </summary>
    public const string WaterFragment = """
        #version 330
        in vec3 fragPos;
        in vec4 fragColor;
        in vec2 fragUv;
        uniform vec4 waterColor;
        uniform float time;
        out vec4 finalColor;
        """ + Common + """
        void main()
        {
            vec2 p = fragPos.xz;
            float dx = cos(p.x * 0.35 + time * 1.3) * 0.042 + cos(p.x * 1.7 + p.y * 0.6 + time * 2.1) * 0.05;
            float dz = -sin(p.y * 0.27 - time * 0.9) * 0.027 + cos(p.y * 1.9 - p.x * 0.5 - time * 1.7) * 0.05;
            vec3 n = normalize(vec3(-dx, 1.0, -dz));
            vec3 v = normalize(camPos - fragPos);
            vec3 r = reflect(sunDir, n);
            float glint = pow(max(dot(r, v), 0.0), 48.0);
            float fresnel = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 c = waterColor.rgb * fragColor.rgb * (ambient + sunColor * sunLight(n));
            c = mix(c, fogColor, fresnel * 0.35) + sunColor * glint * 0.8;
            float a = clamp(waterColor.a * (0.82 + fresnel * 0.18), 0.0, 1.0);
            finalColor = vec4(applyFog(c, fragPos), a);
        }
        """;
}

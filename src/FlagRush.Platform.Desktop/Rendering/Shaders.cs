namespace FlagRush.Platform.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Attribute and matrix names are Raylib's defaults, so Raylib binds them.
/// Lighting is done in the game's world space (handedness does not matter for dot products).
/// </summary>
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
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // surface: x shininess 0..1, y unlit (0/1), z texture repeat, w double sided (0/1)
    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 surface;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPosition;
        out vec4 finalColor;

        const float Wrap = 0.2;
        const float Knee = 0.8;

        void main()
        {
            vec4 base = fragColor * colDiffuse * texture(texture0, fragUv * surface.z);
            vec3 colour = base.rgb;
            if (surface.y < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (surface.w > 0.5 && !gl_FrontFacing) n = -n;
                vec3 toSun = -sunDirection;
                float ndl = dot(n, toSun);
                // a little wrap keeps the sides that face away from the sun from going flat
                float diffuse = max((ndl + Wrap) / (1.0 + Wrap), 0.0);
                // sky light from above, a bounce from the ground below
                float hemi = 0.8 + 0.2 * n.y;
                colour = base.rgb * (ambientColor * hemi + sunColor * diffuse);
                if (surface.x > 0.0)
                {
                    vec3 toEye = normalize(cameraPosition - fragWorld);
                    vec3 h = normalize(toSun + toEye);
                    float power = mix(8.0, 96.0, surface.x);
                    float spec = pow(max(dot(n, h), 0.0), power) * surface.x * step(0.0, ndl);
                    colour += sunColor * spec;
                }
                // a soft shoulder instead of a hard clip where sun and ambient add up past white
                vec3 over = max(colour - Knee, 0.0);
                colour = min(colour, Knee) + (1.0 - Knee) * (1.0 - exp(-over / (1.0 - Knee)));
            }
            float d = distance(cameraPosition, fragWorld);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragUv;
        void main()
        {
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The sky follows the camera: each pixel looks along its own ray, so the horizon stays level
    // when the camera pitches or rolls.
    public const string SkyFragment = """
        #version 330
        in vec2 fragUv;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = vec2(fragUv.x * 2.0 - 1.0, 1.0 - fragUv.y * 2.0);
            vec3 ray = normalize(cameraForward + ndc.x * tanHalfFov.x * cameraRight + ndc.y * tanHalfFov.y * cameraUp);
            float h = ray.y;
            vec3 colour = h >= 0.0
                ? mix(skyHorizon, skyTop, pow(smoothstep(0.0, 0.7, h), 0.7))
                : mix(skyHorizon, fogColor, clamp(-h * 6.0, 0.0, 1.0));
            float sun = max(dot(ray, -sunDirection), 0.0);
            colour += sunColor * (pow(sun, 400.0) * 0.8 + pow(sun, 24.0) * 0.12);
            finalColor = vec4(colour, 1.0);
        }
        """;
}

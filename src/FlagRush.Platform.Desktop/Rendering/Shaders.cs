namespace FlagRush.Platform.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Attribute and matrix names are Raylib's defaults, so Raylib binds them.
/// Lighting is done in the game's world space (handedness does not matter for dot products).
/// Matte materials are lit per vertex and only textured and fogged per pixel: on a software GL every
/// instruction of the pixel shader is paid for each of a million pixels, several times over. Shiny and
/// double-sided materials keep the per-pixel path (a highlight needs it; so does the side a pixel faces).
/// </summary>
internal static class Shaders
{
    // The light model of both paths, so a flat face gets the same colour from either.
    private const string LightModel = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 groundAmbient;
        const float Wrap = 0.2;
        const float Knee = 0.8;

        vec3 SunAndSky(vec3 n)
        {
            // a little wrap keeps the sides that face away from the sun from going flat
            float diffuse = max((dot(n, -sunDirection) + Wrap) / (1.0 + Wrap), 0.0);
            // sky light from above, the ground's bounce (its own colour) from below
            return mix(groundAmbient, ambientColor, 0.5 + 0.5 * n.y) + sunColor * diffuse;
        }

        // a wet or icy surface: the sky mirrored in it toward grazing angles (the sky light, brightened, stands in
        // for the sky's colour) and a broad highlight of the sun
        vec3 Sheened(vec3 colour, vec3 n, vec3 toEye, float sheen)
        {
            float grazing = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * sheen * 0.85;
            vec3 h = normalize(toEye - sunDirection);
            float highlight = pow(max(dot(n, h), 0.0), 10.0) * step(0.0, -dot(n, sunDirection));
            return mix(colour, ambientColor * 1.6, grazing) + sunColor * highlight * sheen * 0.7;
        }

        // a soft shoulder instead of a hard clip where sun and ambient add up past white
        vec3 Shoulder(vec3 colour)
        {
            vec3 over = max(colour - Knee, 0.0);
            return min(colour, Knee) + (1.0 - Knee) * (1.0 - exp(-over / (1.0 - Knee)));
        }

        """;

    // fogRange: x where fog starts, y 1 / (end - start); 0 for no fog
    private const string FogAmount = """
        uniform vec2 fogRange;

        // how far into the fog a point is: 0 or less clear, 1 or more only fog (clamped where it is used)
        float FogAmount(float distance) { return (distance - fogRange.x) * fogRange.y; }

        """;

    private const string Fog = """
        uniform vec3 fogColor;

        vec3 Fogged(vec3 colour, float amount) { return mix(colour, fogColor, clamp(amount, 0.0, 1.0)); }

        """;

    // surface: x shininess 0..1 (per-pixel path) or sheen 0..1 (per-vertex paths), y unlit (0/1), z texture repeat, w double sided (0/1)
    private const string VertexLitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 surface;
        uniform vec3 cameraPosition;
        out vec4 fragColor;
        // unclamped, so the edge where the fog starts falls where it should inside a big triangle
        out float fragFog;
        #ifdef TEXTURED
        out vec2 fragUv;
        #endif
        void main()
        {
            vec4 base = vertexColor * colDiffuse;
            vec3 colour = base.rgb;
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            if (surface.y < 0.5)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                colour *= SunAndSky(n);
        #ifdef SHEEN
                // surface.x: the sheen (these matte programs never draw a per-pixel highlight)
                colour = Sheened(colour, n, normalize(cameraPosition - world), surface.x);
        #endif
        #ifndef TEXTURED
                colour = Shoulder(colour);
        #endif
            }
            fragColor = vec4(colour, base.a);
            fragFog = FogAmount(length(world - cameraPosition));
        #ifdef TEXTURED
            fragUv = vertexTexCoord * surface.z;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexLitFragmentBody = """
        in vec4 fragColor;
        in float fragFog;
        #ifdef TEXTURED
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec4 surface;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragUv);
            vec3 colour = fragColor.rgb * texel.rgb;
            // the shoulder comes after the texture, as on the per-pixel path
            if (surface.y < 0.5) colour = Shoulder(colour);
            finalColor = vec4(Fogged(colour, fragFog), fragColor.a * texel.a);
        #else
            finalColor = vec4(Fogged(fragColor.rgb, fragFog), fragColor.a);
        #endif
        }
        """;

    private const string Version = "#version 330\n";
    private const string Textured = "#define TEXTURED\n";
    // a software GL runs both sides of a branch for every vertex, so the sheen is a program of its own
    private const string Sheen = "#define SHEEN\n";

    /// <summary>Matte, untextured: the light and the distance into the fog per vertex; a pixel only blends the fog.</summary>
    public const string VertexLitVertex = Version + LightModel + FogAmount + VertexLitVertexBody;
    public const string VertexLitFragment = Version + Fog + VertexLitFragmentBody;

    /// <summary>Matte, textured: light per vertex, texture, shoulder and fog per pixel.</summary>
    public const string VertexLitTexturedVertex = Version + Textured + LightModel + FogAmount + VertexLitVertexBody;
    public const string VertexLitTexturedFragment = Version + Textured + LightModel + Fog + VertexLitFragmentBody;

    /// <summary>The matte programs' vertex stages with a sheen (wet and icy surfaces), untextured and textured.</summary>
    public const string VertexLitSheenVertex = Version + Sheen + LightModel + FogAmount + VertexLitVertexBody;
    public const string VertexLitTexturedSheenVertex = Version + Textured + Sheen + LightModel + FogAmount + VertexLitVertexBody;

    public const string LitVertex = Version + """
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

    /// <summary>Per pixel: shiny materials (Blinn highlight) and double-sided ones (the normal flips on back faces).</summary>
    public const string LitFragment = Version + LightModel + FogAmount + Fog + """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 surface;
        uniform vec3 cameraPosition;
        out vec4 finalColor;

        void main()
        {
            vec4 base = fragColor * colDiffuse * texture(texture0, fragUv * surface.z);
            vec3 colour = base.rgb;
            if (surface.y < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (surface.w > 0.5 && !gl_FrontFacing) n = -n;
                colour = base.rgb * SunAndSky(n);
                if (surface.x > 0.0)
                {
                    vec3 toSun = -sunDirection;
                    vec3 toEye = normalize(cameraPosition - fragWorld);
                    vec3 h = normalize(toSun + toEye);
                    float power = mix(8.0, 96.0, surface.x);
                    float spec = pow(max(dot(n, h), 0.0), power) * surface.x * step(0.0, dot(n, toSun));
                    colour += sunColor * spec;
                }
                colour = Shoulder(colour);
            }
            finalColor = vec4(Fogged(colour, FogAmount(distance(cameraPosition, fragWorld))), base.a);
        }
        """;

    // The sky follows the camera: each point looks along its own ray, so the horizon stays level when the
    // camera pitches or rolls. Quads are given in viewport coordinates (0..1, y down) and sit at the far plane.
    private const string SkyView = """
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;

        vec2 ViewportToNdc(vec2 at) { return vec2(at.x * 2.0 - 1.0, 1.0 - at.y * 2.0); }

        vec3 RayAt(vec2 ndc)
        {
            return cameraForward + ndc.x * tanHalfFov.x * cameraRight + ndc.y * tanHalfFov.y * cameraUp;
        }

        """;

    private const string SkyColours = """
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;

        vec3 Gradient(vec3 ray)
        {
            float h = ray.y;
            return h >= 0.0
                ? mix(skyHorizon, skyTop, pow(smoothstep(0.0, 0.7, h), 0.7))
                : mix(skyHorizon, fogColor, clamp(-h * 6.0, 0.0, 1.0));
        }

        // log2 of how straight the ray looks at the sun
        float SunLog(vec3 ray) { return log2(max(dot(ray, -sunDirection), 1e-6)); }
        vec3 Glow(float lg) { return sunColor * (exp2(24.0 * lg) * 0.12); }
        vec3 Disc(float lg) { return sunColor * (exp2(400.0 * lg) * 0.8); }

        """;

    /// <summary>Gradient and glow at the corners of a grid over the viewport; the pixels between only blend.</summary>
    public const string SkyGridVertex = Version + SkyView + SkyColours + """
        in vec3 vertexPosition;
        out vec3 fragColor;
        void main()
        {
            vec2 ndc = ViewportToNdc(vertexPosition.xy);
            vec3 ray = normalize(RayAt(ndc));
            fragColor = Gradient(ray) + Glow(SunLog(ray));
            gl_Position = vec4(ndc, 1.0, 1.0);
        }
        """;

    public const string SkyGridFragment = Version + """
        in vec3 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor, 1.0); }
        """;

    /// <summary>The sun's disc, per pixel on a quad around it, added to the gradient under it.</summary>
    public const string SunDiscVertex = Version + SkyView + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec3 fragRay;
        void main()
        {
            vec2 ndc = ViewportToNdc(vertexTexCoord);
            // the ray is affine across the screen: blending it between corners is exact
            fragRay = RayAt(ndc);
            gl_Position = vec4(ndc, 1.0, 1.0);
        }
        """;

    public const string SunDiscFragment = Version + SkyColours + """
        in vec3 fragRay;
        out vec4 finalColor;
        void main() { finalColor = vec4(Disc(SunLog(normalize(fragRay))), 1.0); }
        """;

    /// <summary>
    /// Cloud billboards placed in viewport coordinates by the CPU at the far plane: the texture's red is how sunlit
    /// the cloud is there (top to bottom), its alpha the cloud's cover; the vertex alpha fades low clouds into the haze.
    /// </summary>
    public const string CloudVertex = Version + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragUv;
        out float fragAlpha;
        void main()
        {
            fragUv = vertexTexCoord;
            fragAlpha = vertexColor.a;
            gl_Position = vec4(vertexPosition.x * 2.0 - 1.0, 1.0 - vertexPosition.y * 2.0, 1.0, 1.0);
        }
        """;

    public const string CloudFragment = Version + """
        in vec2 fragUv;
        in float fragAlpha;
        uniform sampler2D texture0;
        uniform vec3 cloudColor;
        uniform vec3 cloudShade;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragUv);
            finalColor = vec4(mix(cloudShade, cloudColor, t.r), t.a * fragAlpha);
        }
        """;

    /// <summary>The whole sky per pixel over the viewport: the reference the grid is held against.</summary>
    public const string SkyVertex = SunDiscVertex;

    public const string SkyFragment = Version + SkyColours + """
        in vec3 fragRay;
        out vec4 finalColor;
        void main()
        {
            vec3 ray = normalize(fragRay);
            float lg = SunLog(ray);
            finalColor = vec4(Gradient(ray) + Glow(lg) + Disc(lg), 1.0);
        }
        """;
}

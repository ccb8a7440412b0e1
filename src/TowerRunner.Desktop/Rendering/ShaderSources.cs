namespace TowerRunner.Desktop.Rendering;

/// <summary>
/// Our GLSL 330 shaders. Every mesh is drawn instanced: each instance's colour rides in the unused
/// bottom row of its model matrix (see <see cref="InstanceBatch"/>), so one draw call serves any
/// number of differently coloured copies of a mesh.
/// </summary>
internal static class ShaderSources
{
    private const string InstanceUnpack = """
        mat4 m = instanceTransform;
        vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
        m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
        """;

    // The world position, the normal (through the inverse scale, so squashed spheres still light
    // correctly), the way to the eye and the rim's edge factor, from the unpacked instance matrix m.
    private const string WorldAndEye = """
        vec4 world = m * vec4(vertexPosition, 1.0);
        vec3 s = vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz));
        vec3 n = normalize(mat3(m) * (vertexNormal / max(s, vec3(1e-8))));
        vec3 toEye = cameraPosition - world.xyz;
        float dist = length(toEye);
        float edge = 1.0 - max(dot(n, toEye / max(dist, 1e-4)), 0.0);
        """;

    // Wrapped diffuse and a sky-to-ground ambient for the normal n: soft, bright, toy-like shading.
    private const string ToyLight = """
        float diffuse = clamp((dot(n, -lightDirection) + 0.35) / 1.35, 0.0, 1.0);
        vec3 light = ambientColor * (0.9 + 0.2 * n.y) + lightColor * diffuse * 0.75;
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;      // every mesh has colours: white where it carries none
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec3 cameraPosition;
        uniform vec3 fogParams;   // start, end, on (0 or 1)
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragRimFog;      // rim light and fog, worked out per vertex: both change slowly
        void main()
        {
        """ + InstanceUnpack + WorldAndEye + """
            fragRimFog = vec2(edge * edge * edge * 0.22, fogParams.z * smoothstep(fogParams.x, fogParams.y, dist));
            fragNormal = n;
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragColor = tint * vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragRimFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float unlit;
        uniform float textured;   // 0: plain colour, the texture is not read
        out vec4 finalColor;
        void main()
        {
            vec4 tex = textured > 0.5 ? texture(texture0, fragTexCoord) : vec4(1.0);
            vec4 base = tex * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
        """ + ToyLight + """
            vec3 lit = base.rgb * light + fragRimFog.x * lightColor;
            vec3 color = mix(lit, base.rgb, unlit);
            finalColor = vec4(mix(color, fogColor, fragRimFog.y), base.a);
        }
        """;

    /// <summary>
    /// Lighting per vertex, for meshes of flat faces (every triangle's normals alike), where it gives the
    /// same picture as per pixel: the fragment only takes the texture (if any) and the fog. The software
    /// renderer spends most of a frame on the big flat surfaces (track, ground, walls), so this halves it.
    /// </summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec3 cameraPosition;
        uniform vec3 fogParams;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        out vec2 fragTexCoord;
        out vec4 fragScale;       // rgb: what the texel is multiplied by (tint and light), a: alpha
        out vec4 fragAddFog;      // rgb: rim light added, a: fog
        out vec3 fragToEye;
        void main()
        {
        """ + InstanceUnpack + WorldAndEye + ToyLight + """
            vec4 base = tint * vertexColor;
            fragScale = vec4(base.rgb * mix(light, vec3(1.0), unlit), base.a);
            fragAddFog = vec4(edge * edge * edge * 0.22 * lightColor * (1.0 - unlit),
                fogParams.z * smoothstep(fogParams.x, fogParams.y, dist));
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragToEye = toEye;
            gl_Position = mvp * world;
        }
        """;

    public const string FlatFragment = """
        #version 330
        in vec4 fragScale;
        in vec4 fragAddFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fragScale.rgb + fragAddFog.rgb, fogColor, fragAddFog.a), fragScale.a);
        }
        """;

    /// <summary>
    /// Textured flat faces take their fog per pixel: big surfaces (the grass) carry their detail in the texture and
    /// are cut into only a few triangles, which per-vertex fog would show as bands.
    /// </summary>
    public const string FlatTexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragScale;
        in vec4 fragAddFog;
        in vec3 fragToEye;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            float fog = fogParams.z * smoothstep(fogParams.x, fogParams.y, length(fragToEye));
            finalColor = vec4(mix(tex.rgb * fragScale.rgb + fragAddFog.rgb, fogColor, fog), tex.a * fragScale.a);
        }
        """;

    /// <summary>Soft round spots: blob shadows and particles, drawn on instanced quads.</summary>
    public const string SpotVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
        """ + InstanceUnpack + """
            fragTexCoord = vertexTexCoord;
            fragColor = tint;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    public const string SpotFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform float softness;   // 0 hard disc, 1 soft glow
        uniform float shape;      // 0 disc, 1 triangle (pointing up), 2 square
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * 2.0 - 1.0;
            // How far out p is, 1 on the outline: a disc, an equilateral triangle round the middle, a square.
            float r = shape < 0.5 ? length(p)
                : shape < 1.5 ? max(-p.y, 0.866 * abs(p.x) + 0.5 * p.y) * 2.0
                : max(abs(p.x), abs(p.y)) * 1.15;
            float r2 = r * r;
            if (r2 > 1.0) discard;
            float hard = smoothstep(1.0, 0.8, r2);
            float soft = (1.0 - r2) * (1.0 - r2);
            finalColor = vec4(fragColor.rgb, fragColor.a * mix(hard, soft, softness));
        }
        """;

    /// <summary>
    /// The sky dome around the camera, pushed to the far plane: its colour is worked out per vertex
    /// (overhead, horizon and below), so each sky pixel costs one interpolated colour. Clouds and the
    /// sun are soft spots drawn over it.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        out vec3 fragColor;
        void main()
        {
            float up = normalize(vertexPosition).y;
            fragColor = up >= 0.0
                ? mix(horizonColor, topColor, sqrt(clamp(up, 0.0, 1.0)))
                : mix(horizonColor, groundColor, clamp(-up * 4.0, 0.0, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            gl_Position.z = gl_Position.w * 0.99999;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;
}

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

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;      // white unless the mesh carries colours (merged crowds)
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
        """ + InstanceUnpack + """
            vec4 world = m * vec4(vertexPosition, 1.0);
            // Normals through the inverse scale, so squashed spheres still light correctly.
            vec3 s = vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz));
            fragNormal = normalize(mat3(m) * (vertexNormal / max(s, vec3(1e-8))));
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragColor = tint * vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec3 fogParams;   // start, end, on (0 or 1)
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            // Wrapped diffuse and a sky-to-ground ambient: soft, bright, toy-like shading.
            float diffuse = clamp((dot(n, toLight) + 0.35) / 1.35, 0.0, 1.0);
            float hemi = 0.5 + 0.5 * n.y;
            vec3 light = ambientColor * mix(0.7, 1.1, hemi) + lightColor * diffuse * 0.75;
            vec3 toEye = normalize(cameraPosition - fragPosition);
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge * 0.22;
            vec3 lit = base.rgb * light + rim * lightColor;
            vec3 color = mix(lit, base.rgb, unlit);
            float dist = length(fragPosition - cameraPosition);
            float fog = fogParams.z * smoothstep(fogParams.x, fogParams.y, dist);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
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
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * 2.0 - 1.0;
            float r2 = dot(p, p);
            if (r2 > 1.0) discard;
            float hard = smoothstep(1.0, 0.8, r2);
            float soft = (1.0 - r2) * (1.0 - r2);
            finalColor = vec4(fragColor.rgb, fragColor.a * mix(hard, soft, softness));
        }
        """;

    /// <summary>The sky, on a screen-filling quad at the far plane: a gradient, clouds and the sun.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;      // horizontal, vertical
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 sunDirection; // towards the sun
        uniform vec3 sunColor;
        uniform float rotation;    // radians
        uniform float clouds;
        uniform float cloudTime;
        out vec4 finalColor;

        uniform sampler2D texture0; // tiling cloud noise

        void main()
        {
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            float c = cos(rotation), s = sin(rotation);
            vec3 turned = vec3(c * dir.x - s * dir.z, dir.y, s * dir.x + c * dir.z);
            float up = dir.y;
            vec3 color = up >= 0.0
                ? mix(horizonColor, topColor, sqrt(clamp(up, 0.0, 1.0)))
                : mix(horizonColor, groundColor, clamp(-up * 4.0, 0.0, 1.0));
            if (up > 0.0 && clouds > 0.0)
            {
                vec2 uv = turned.xz / (up + 0.12) * 0.35 + vec2(cloudTime * 0.002, 0.0);
                float n = texture(texture0, uv).r;
                float cover = smoothstep(1.0 - clouds * 0.75, 1.05 - clouds * 0.45, n);
                color = mix(color, vec3(1.0), cover * smoothstep(0.0, 0.18, up) * 0.9);
            }
            float sun = max(dot(dir, sunDirection), 0.0);
            float s2 = sun * sun;
            float s4 = s2 * s2;
            float glow = s4 * s4 * s4;   // sun^12: a soft halo
            color += sunColor * (smoothstep(0.9985, 0.9995, sun) * 1.2 + glow * 0.18);
            finalColor = vec4(color, 1.0);
        }
        """;
}

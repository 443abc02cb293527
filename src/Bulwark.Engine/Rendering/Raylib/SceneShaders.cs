namespace Bulwark.Engine.Rendering.Raylib;

/// <summary>
/// GLSL 330 sources. Every draw is instanced: the instance matrix carries the tint in its spare row,
/// so nothing changes per draw in the fragment stage (a per-draw fragment uniform triples the cost
/// under llvmpipe).
/// </summary>
internal static class SceneShaders
{
    /// <summary>First of the four attribute slots of the instance matrix; raylib's own attributes use 0 to 7.</summary>
    public const int InstanceLocation = 8;

    // The instance matrix with its tint taken out of the spare row.
    private const string InstanceInputs = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        mat4 instanceMatrix(out vec4 tint)
        {
            mat4 m = instanceTransform;
            tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            return m;
        }
        // Divide by the squared axis scales: the inverse transpose for scale-then-rotate matrices.
        vec3 instanceNormal(mat4 m)
        {
            vec3 s2 = vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz));
            return mat3(m) * (vertexNormal / max(s2, vec3(1e-8)));
        }
        """;

    // The sun, the sky and ground ambient and a rim towards the eye: one light for every lit stage.
    private const string Light = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 rimColor;
        uniform vec3 viewPos;
        vec3 shade(vec3 n, vec3 position, vec3 color)
        {
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 toEye = normalize(viewPos - position);
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge;
            return color * (ambient + lightColor * diffuse) + rimColor * rim;
        }
        """;

    public const string Vertex = $$"""
        #version 330
        {{InstanceInputs}}
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 tint;
            mat4 m = instanceMatrix(tint);
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragNormal = instanceNormal(m);
            fragPosition = world.xyz;
            fragColor = vertexColor * tint;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        {{Light}}
        out vec4 finalColor;
        const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        void main()
        {
            // An opaque surface tinted below full alpha is see-through by an ordered dither: it keeps
            // depth and lighting, and needs no sorting (occluders fading out of the camera's way).
            if (fragColor.a < 0.99)
            {
                int i = int(mod(gl_FragCoord.x, 4.0)) + 4 * int(mod(gl_FragCoord.y, 4.0));
                if (fragColor.a * 16.0 < bayer[i] + 0.5)
                    discard;
            }
            finalColor = vec4(shade(normalize(fragNormal), fragPosition, fragColor.rgb), 1.0);
        }
        """;

    /// <summary>The lit fragment stage without the dither: with no discard the depth test runs before shading.</summary>
    public const string SolidLitFragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        {{Light}}
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(shade(normalize(fragNormal), fragPosition, fragColor.rgb), 1.0);
        }
        """;

    /// <summary>
    /// The same light as the lit fragment stage, worked out per vertex: a single colour to interpolate,
    /// which under software rendering sets up and fills far faster. Exact for flat faces but for the rim.
    /// </summary>
    public const string VertexLitVertex = $$"""
        #version 330
        {{InstanceInputs}}
        {{Light}}
        out vec4 fragColor;
        void main()
        {
            vec4 tint;
            mat4 m = instanceMatrix(tint);
            vec4 world = m * vec4(vertexPosition, 1.0);
            vec4 c = vertexColor * tint;
            fragColor = vec4(shade(normalize(instanceNormal(m)), world.xyz, c.rgb), 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The colour as it comes: unlit surfaces and the per-vertex lit ones.</summary>
    public const string ColorFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}

namespace Engine.Rendering;

/// <summary>
/// The GLSL sources the window backend compiles (OpenGL 3.3 core). They live here, with the data, so the
/// look of the game is part of the project rather than of the backend.
/// </summary>
public static class Shaders
{
    /// <summary>Vertex stage of the lit shader for one model matrix: world position and normal to the fragment stage.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            // The model matrix itself turns normals: exact for rotations and axis-aligned scales, and far cheaper per vertex.
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Vertex stage of the lit shader for instanced drawing: each instance brings its model matrix; <c>mvp</c> holds view and projection only.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Fragment stage of the lit shader: one directional light, point lights, ambient, emission and linear fog.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogEnabled;
        uniform int pointCount;
        uniform vec4 pointPositions[4];
        uniform vec4 pointColors[4];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 light = ambientColor + lightColor * max(dot(n, -normalize(lightDirection)), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPositions[i].xyz - fragPosition;
                float range = pointPositions[i].w;
                float k = clamp(1.0 - length(d) / range, 0.0, 1.0);
                light += pointColors[i].rgb * k * k * max(dot(n, normalize(d)), 0.0);
            }
            vec3 rgb = base.rgb * light + emission;
            if (fogEnabled == 1)
            {
                float dist = length(viewPosition - fragPosition);
                float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>Fragment stage of the greyscale camera filter: blends towards luminance by <c>amount</c>.</summary>
    public const string GreyscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float y = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(y), amount), c.a);
        }
        """;
}

namespace Engine.Rendering;

/// <summary>
/// The GLSL sources the window backend compiles (OpenGL 3.3 core). They live here, with the data, so the
/// look of the game is part of the project rather than of the backend.
/// </summary>
public static class Shaders
{
    /// <summary>Attribute location of an instance's model matrix (it takes four locations, one per column).</summary>
    public const int InstanceModelLocation = 8;
    /// <summary>Attribute location of an instance's colour.</summary>
    public const int InstanceColorLocation = 12;
    /// <summary>Attribute location of an instance's emission.</summary>
    public const int InstanceEmissionLocation = 13;

    /// <summary>
    /// Vertex stage of the lit shader, for instanced drawing: each instance brings its model matrix, colour and
    /// emission; <c>mvp</c> holds view and projection. Per vertex it works out the ambient and sunlight
    /// (<c>lightDirection</c> comes normalised) on the instance's colour, and the vector from the eye, which the
    /// fragment stage uses for fog. With <paramref name="pointLights"/> it hands the colour, light and world
    /// normal on separately, for the point lights lit per pixel. The model matrix itself turns normals: exact
    /// for rotations and axis-aligned scales, and far cheaper per vertex.
    /// </summary>
    public static string LitVertex(bool textured, bool pointLights) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        layout(location = {{InstanceModelLocation}}) in mat4 instanceModel;
        layout(location = {{InstanceColorLocation}}) in vec4 instanceColor;
        layout(location = {{InstanceEmissionLocation}}) in vec4 instanceEmission;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec2 fragTexCoord;
        out vec3 fragView;
        {{Outputs(textured, pointLights)}}
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceModel) * vertexNormal);
            vec3 light = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
            {{Assignments(textured, pointLights)}}
            fragView = world.xyz - viewPosition;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    // What the vertex stage hands on: the lit colour with the emission added (plain colours), the lit colour
    // and the emission apart (under a texture), or colour, light, emission and normal (point lights).
    private static string Outputs(bool textured, bool pointLights) =>
        pointLights ? "out vec4 fragColor; out vec3 fragLight; out vec3 fragEmission; out vec3 fragNormal;"
        : textured ? "out vec4 fragLit; out vec3 fragEmission;"
        : "out vec4 fragLit;";

    private static string Assignments(bool textured, bool pointLights) =>
        pointLights ? "fragColor = instanceColor; fragLight = light; fragEmission = instanceEmission.rgb; fragNormal = n;"
        : textured ? "fragLit = vec4(instanceColor.rgb * light, instanceColor.a); fragEmission = instanceEmission.rgb;"
        : "fragLit = vec4(instanceColor.rgb * light + instanceEmission.rgb, instanceColor.a);";

    /// <summary>
    /// Fragment stage of the lit shader: the colour (times the texture when <paramref name="textured"/>) under
    /// the light of the vertex stage, plus emission, then linear fog by distance from the eye (<c>fogLine</c> is
    /// the factor's scale and bias in the distance, both 0 without fog). With <paramref name="pointLights"/> it
    /// adds up to four point lights per pixel, each fading to nothing at its range; a spot light's also fades
    /// across its cone's edge (<c>pointSpots</c>: direction and the outer cosine; <c>pointColors.w</c>: the inner one).
    /// </summary>
    public static string LitFragment(bool textured, bool pointLights) => $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragView;
        {{Outputs(textured, pointLights).Replace("out ", "in ")}}
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform vec2 fogLine;
        uniform vec3 viewPosition;
        uniform int pointCount;
        uniform vec4 pointPositions[4];
        uniform vec4 pointColors[4];
        uniform vec4 pointSpots[4];
        out vec4 finalColor;
        void main()
        {
        {{(pointLights ? PointLit(textured) : textured ? "    vec4 t = texture(texture0, fragTexCoord);\n    vec3 rgb = t.rgb * fragLit.rgb + fragEmission;\n    float a = t.a * fragLit.a;" : "    vec3 rgb = fragLit.rgb;\n    float a = fragLit.a;")}}
            float f = clamp(length(fragView) * fogLine.x + fogLine.y, 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, f), a);
        }
        """;

    private static string PointLit(bool textured) => $$"""
            vec4 base = {{(textured ? "texture(texture0, fragTexCoord) * fragColor" : "fragColor")}};
            vec3 light = fragLight;
            vec3 n = normalize(fragNormal);
            vec3 p = viewPosition + fragView;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPositions[i].xyz - p;
                float k = clamp(1.0 - length(d) / pointPositions[i].w, 0.0, 1.0);
                vec3 l = normalize(d);
                float cone = clamp((dot(-l, pointSpots[i].xyz) - pointSpots[i].w) / max(pointColors[i].w - pointSpots[i].w, 0.0001), 0.0, 1.0);
                light += pointColors[i].rgb * k * k * cone * max(dot(n, l), 0.0);
            }
            vec3 rgb = base.rgb * light + fragEmission;
            float a = base.a;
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

/*
 * Holds the GLSL source of one lighting shader, with both vertex variants kept in a single text.
 * The vertex stage hands world position, normal, texture coordinate and colour to the fragment
 * stage, which applies light first and fog last. Positions, light direction and eye must all be
 * given in the same world space, or shading and fog distances come out wrong.
 */
namespace SandboxCity.Render;

/// <summary>
/// Our flat-shaded lighting: vertex colour times material colour (times the texture), one
/// directional light plus ambient, and linear distance fog. The instanced variant takes each
/// copy's model matrix from the <c>instanceTransform</c> attribute.
/// </summary>
internal static class LitShaders
{
    /// <summary>
    /// The plain branch expects mvp to include the model matrix already; the instanced one
    /// multiplies by it here, so mvp must then be view and projection only. With a scale of 2 on x,
    /// a normal's x is divided by 4 and multiplied by 2, giving the needed 1/2.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            // Rotation times scale: dividing by the squared scale per axis gives the inverse
            // transpose without inverting a matrix per vertex.
            mat3 basis = mat3(model);
            vec3 scale2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            fragNormal = normalize(basis * (vertexNormal / scale2));
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    /// <summary>
    /// The light direction is not normalised here, so callers must pass a unit vector. Fog from 50
    /// to 150 is half strength at distance 100, and a range whose end is not above its start turns
    /// it off. Fog also covers unlit surfaces but leaves alpha alone.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = mix(base.rgb * (ambientColor + lightColor * diffuse), base.rgb, unlit);
            float distance = length(viewPosition - fragPosition);
            float fog = fogRange.y > fogRange.x ? clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// GLSL wants the version line first, so the define goes in after it. The cut is by length, so
    /// Vertex must begin with exactly that line.
    /// </summary>
    public static string InstancedVertex => "#version 330\n#define INSTANCED\n" + Vertex["#version 330\n".Length..];
}

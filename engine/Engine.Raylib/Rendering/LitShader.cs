/*
 * Holds the GLSL sources of two stages joined by fragNormal, which the vertex stage writes and the
 * fragment stage reads under the same name.
 */
namespace Engine.Window;

/// <summary>One directional light plus ambient: just enough shading for boxes and cylinders to read as solids.</summary>
internal static class LitShader
{
    /// <summary>
    /// The 0.0 keeps any translation in matNormal out of the normal.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Interpolation shortens normals, so they are normalized again; lightDirection is not, so
    /// callers must pass unit length, pointing away from the light. With ambient 0.3, unlit faces
    /// keep 0.3 of their colour, facing ones 0.3 + 0.7 = 1.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * (ambient + (1.0 - ambient) * diffuse), colDiffuse.a);
        }
        """;
}

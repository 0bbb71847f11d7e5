/*
 * Builds the program that fills the shadow map; Load compiles it and points Raylib's model-matrix
 * slot at the per-instance attribute.
 */
using Raylib_cs;

namespace Tessar.App;

/// <summary>Writes depth only: the shader of the shadow pass, drawing instances packed as <see cref="ShapeInstance"/>.</summary>
internal static class DepthShader
{
    /// <summary>
    /// The instance matrix's bottom row carries packed colour data, so it is reset to 0, 0, 0, 1
    /// before use.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 model = instanceTransform;
            model[0].w = 0.0;
            model[1].w = 0.0;
            model[2].w = 0.0;
            model[3].w = 1.0;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        void main() { }
        """;

    public static unsafe Shader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Skipped for Raylib's fallback shader, whose location table is shared.
        if (ShaderPrograms.IsOwn(shader))
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }
}

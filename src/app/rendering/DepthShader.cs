using Raylib_cs;

namespace Tessar.App;

/// <summary>Writes depth only: the shader of the shadow pass.</summary>
internal static class DepthShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        void main() { }
        """;

    public static Shader Load() => Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
}

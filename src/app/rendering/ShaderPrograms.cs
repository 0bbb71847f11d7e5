using Raylib_cs;

namespace Tessar.App;

internal static class ShaderPrograms
{
    /// <summary>False when the driver refused a shader's code and Raylib handed back its default program instead.</summary>
    public static unsafe bool IsOwn(Shader shader) =>
        shader.Locs != null && shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
}

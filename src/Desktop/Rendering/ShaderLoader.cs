using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PantrySiege.Desktop.Rendering;

/// <summary>Compiles shaders, failing with a clear message when the GL driver rejects one.</summary>
internal static class ShaderLoader
{
    /// <summary>Compiles and links <paramref name="vertex"/> and <paramref name="fragment"/>.</summary>
    /// <exception cref="InvalidOperationException">The driver did not accept the shader.</exception>
    public static Shader Load(string vertex, string fragment, string name)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(shader))
        {
            throw new InvalidOperationException($"The {name} shader did not compile on this GL driver (OpenGL 3.3 is needed).");
        }

        return shader;
    }
}

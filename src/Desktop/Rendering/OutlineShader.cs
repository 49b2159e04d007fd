using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PantrySiege.Desktop.Rendering;

/// <summary>
/// The shader of outline shells: the mesh pushed out by a width in pixels, in a flat colour. Draws
/// go between <see cref="Begin"/> and <see cref="End"/>, like the lit shader's.
/// </summary>
internal sealed unsafe class OutlineShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly int _screenSize;
    private readonly int _width;
    private readonly int _color;
    private Matrix4x4 _viewProjection;

    public OutlineShader()
    {
        _shader = ShaderLoader.Load(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment, "outline");
        _mvp = GetShaderLocation(_shader, "mvp");
        _screenSize = GetShaderLocation(_shader, "screenSize");
        _width = GetShaderLocation(_shader, "outlineWidth");
        _color = GetShaderLocation(_shader, "outlineColor");
    }

    /// <summary>Binds the shader for shells of <paramref name="width"/> pixels in <paramref name="color"/>.</summary>
    public void Begin(in GlCamera view, Vector2 screenSize, float width, Engine.Mathematics.Color color)
    {
        _viewProjection = view.ViewProjection;
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniform(_screenSize, &screenSize, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.SetUniform(_width, &width, (int)ShaderUniformDataType.Float, 1);
        var rgba = new Vector4(color.R, color.G, color.B, color.A);
        Rlgl.SetUniform(_color, &rgba, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Draws the shell of <paramref name="mesh"/> at <paramref name="model"/> (row-vector).</summary>
    public void Draw(GpuMesh mesh, Matrix4x4 model)
    {
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(model * _viewProjection));
        if (Rlgl.EnableVertexArray(mesh.Handle.VaoId))
        {
            Rlgl.DrawVertexArrayElements(0, mesh.Handle.TriangleCount * 3, null);
        }
    }

    /// <summary>Unbinds the shader and vertex array.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <inheritdoc />
    public void Dispose() => UnloadShader(_shader);
}

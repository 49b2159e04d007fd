using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace PantrySiege.Desktop.Rendering;

/// <summary>The shader of outline shells: the mesh pushed out by a width in pixels, in a flat colour.</summary>
internal sealed class OutlineShader : IDisposable
{
    private readonly int _screenSize;
    private readonly int _width;
    private readonly int _color;
    private RlMaterial _material;

    public OutlineShader()
    {
        var shader = ShaderLoader.Load(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment, "outline");
        _screenSize = GetShaderLocation(shader, "screenSize");
        _width = GetShaderLocation(shader, "outlineWidth");
        _color = GetShaderLocation(shader, "outlineColor");
        _material = LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>Sets the frame's screen size in pixels.</summary>
    public void SetScreenSize(Vector2 size) => SetShaderValue(_material.Shader, _screenSize, size, ShaderUniformDataType.Vec2);

    /// <summary>Sets the width (pixels) and colour of the shells drawn next.</summary>
    public void SetStyle(float width, Engine.Mathematics.Color color)
    {
        SetShaderValue(_material.Shader, _width, width, ShaderUniformDataType.Float);
        SetShaderValue(_material.Shader, _color, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
    }

    /// <summary>Draws the shell of <paramref name="mesh"/> at <paramref name="model"/> (row-vector).</summary>
    public void Draw(GpuMesh mesh, Matrix4x4 model) => DrawMesh(mesh.Handle, _material, Matrix4x4.Transpose(model));

    /// <inheritdoc />
    public void Dispose() => UnloadMaterial(_material);
}

using System.Numerics;
using PantrySiege.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = PantrySiege.Engine.Mathematics.Color;
using RlMaterial = Raylib_cs.Material;

namespace PantrySiege.Desktop.Rendering;

/// <summary>The one lit shader every mesh is drawn with, and the raylib material that carries it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));
    private static readonly EngineColor DefaultLightColor = new(1f, 0.96f, 0.88f);
    private static readonly EngineColor DefaultAmbient = new(0.42f, 0.45f, 0.52f);

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _emission;
    private RlMaterial _material;

    public LitShader()
    {
        var shader = ShaderLoader.Load(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        _lightDirection = GetShaderLocation(shader, "lightDir");
        _lightColor = GetShaderLocation(shader, "lightColor");
        _ambient = GetShaderLocation(shader, "ambient");
        _emission = GetShaderLocation(shader, "emission");
        _material = LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>Sets the frame's light; defaults when the scene has none.</summary>
    public void SetLight(DirectionalLight? light)
    {
        var direction = light is null ? DefaultLightDirection : Vector3.Normalize(light.Direction);
        var color = light is null ? DefaultLightColor : light.Color;
        var intensity = light?.Intensity ?? 1f;
        var ambient = light?.AmbientColor ?? DefaultAmbient;
        SetShaderValue(_material.Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        SetShaderValue(_material.Shader, _lightColor, new Vector3(color.R, color.G, color.B) * intensity, ShaderUniformDataType.Vec3);
        SetShaderValue(_material.Shader, _ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws <paramref name="mesh"/> at <paramref name="model"/> (row-vector) in the material's colours.</summary>
    public void Draw(in GpuMesh mesh, Matrix4x4 model, Engine.Rendering.Material material)
    {
        var emission = material.EmissionColor;
        SetShaderValue(_material.Shader, _emission, new Vector3(emission.R, emission.G, emission.B), ShaderUniformDataType.Vec3);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(material.Color);
        DrawMesh(mesh.Handle, _material, Matrix4x4.Transpose(model));
    }

    /// <inheritdoc />
    public void Dispose() => UnloadMaterial(_material);
}

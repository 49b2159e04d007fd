using System.Numerics;
using PantrySiege.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = PantrySiege.Engine.Mathematics.Color;

namespace PantrySiege.Desktop.Rendering;

/// <summary>
/// The one lit shader every mesh is drawn with. Between <see cref="Begin"/> and <see cref="End"/>
/// each <see cref="Draw"/> sets its few uniforms and draws the mesh's vertex array directly, which
/// costs a fraction of a general mesh draw.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));
    private static readonly EngineColor DefaultLightColor = new(0.8f, 0.77f, 0.7f);
    private static readonly EngineColor DefaultAmbient = new(0.36f, 0.38f, 0.45f);

    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly int _normalMatrix;
    private readonly int _color;
    private readonly int _emission;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private Matrix4x4 _viewProjection;

    public LitShader()
    {
        _shader = ShaderLoader.Load(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        _mvp = GetShaderLocation(_shader, "mvp");
        _normalMatrix = GetShaderLocation(_shader, "matNormal");
        _color = GetShaderLocation(_shader, "colDiffuse");
        _emission = GetShaderLocation(_shader, "emission");
        _lightDirection = GetShaderLocation(_shader, "lightDir");
        _lightColor = GetShaderLocation(_shader, "lightColor");
        _ambient = GetShaderLocation(_shader, "ambient");
    }

    /// <summary>Binds the shader for a run of draws from <paramref name="view"/> under <paramref name="light"/> (defaults when null).</summary>
    public void Begin(in GlCamera view, DirectionalLight? light)
    {
        _viewProjection = view.ViewProjection;
        Rlgl.EnableShader(_shader.Id);
        var direction = light is null ? DefaultLightDirection : Vector3.Normalize(light.Direction);
        var color = light is null ? DefaultLightColor : light.Color;
        var intensity = light?.Intensity ?? 1f;
        var ambient = light?.AmbientColor ?? DefaultAmbient;
        SetVector(_lightDirection, direction);
        SetVector(_lightColor, new Vector3(color.R, color.G, color.B) * intensity);
        SetVector(_ambient, new Vector3(ambient.R, ambient.G, ambient.B));
    }

    /// <summary>Draws <paramref name="mesh"/> at <paramref name="model"/> (row-vector) in the material's colours.</summary>
    public void Draw(GpuMesh mesh, Matrix4x4 model, Engine.Rendering.Material material)
    {
        // Uniform matrices are read column by column: the transpose of a row-vector matrix is the
        // same transform, and the inverse of the model is the normal matrix already transposed.
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(model * _viewProjection));
        Rlgl.SetUniformMatrix(_normalMatrix, Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity);
        var c = material.Color;
        var color = new Vector4(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
        Rlgl.SetUniform(_color, &color, (int)ShaderUniformDataType.Vec4, 1);
        var e = material.EmissionColor;
        SetVector(_emission, new Vector3(e.R, e.G, e.B));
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

    private static void SetVector(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}

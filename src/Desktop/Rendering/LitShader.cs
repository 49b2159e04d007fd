using System.Numerics;
using PantrySiege.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PantrySiege.Desktop.Rendering;

/// <summary>
/// The lit shader that draws meshes one at a time (see-through ones and outlined ones redrawn over
/// their outline; the rest go through the <see cref="MeshBatch"/>). Between <see cref="Begin"/> and <see cref="End"/>
/// each <see cref="Draw"/> sets its few uniforms and draws the mesh's vertex array directly, which
/// costs a fraction of a general mesh draw. The colours and the vertex array are set only when they
/// differ from the previous draw's (soldiers of a kind share them), and the normal matrix is the
/// model's cofactor matrix rather than its inverse: the same direction, which the shader normalises.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly int _normalMatrix;
    private readonly int _color;
    private readonly int _emission;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private Matrix4x4 _viewProjection;
    private Vector4 _lastColor;
    private Vector3 _lastEmission;
    private uint _lastVertexArray;

    /// <summary>Meshes drawn since the counter was last read (see <see cref="TakeDrawCount"/>).</summary>
    private int _draws;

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

    /// <summary>Binds the shader for a run of draws from <paramref name="view"/> under <paramref name="light"/>.</summary>
    public void Begin(in GlCamera view, in SceneLight light)
    {
        _viewProjection = view.ViewProjection;
        Rlgl.EnableShader(_shader.Id);
        SetVector(_lightDirection, light.Direction);
        SetVector(_lightColor, light.Color);
        SetVector(_ambient, light.Ambient);
        _lastColor = new Vector4(float.NaN);
        _lastEmission = new Vector3(float.NaN);
        _lastVertexArray = 0;
    }

    /// <summary>Draws <paramref name="mesh"/> at <paramref name="model"/> (row-vector) in the material's colours.</summary>
    public void Draw(GpuMesh mesh, Matrix4x4 model, Engine.Rendering.Material material)
    {
        // Uniform matrices are read column by column: the transpose of a row-vector matrix is the
        // same transform, and the inverse of the model is the normal matrix already transposed.
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(model * _viewProjection));
        Rlgl.SetUniformMatrix(_normalMatrix, NormalMatrix(model));
        var c = material.Color;
        var color = new Vector4(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
        if (color != _lastColor)
        {
            _lastColor = color;
            Rlgl.SetUniform(_color, &color, (int)ShaderUniformDataType.Vec4, 1);
        }

        var e = material.EmissionColor;
        var emission = new Vector3(e.R, e.G, e.B);
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            SetVector(_emission, emission);
        }

        var vertexArray = mesh.Handle.VaoId;
        if (vertexArray != _lastVertexArray)
        {
            if (!Rlgl.EnableVertexArray(vertexArray))
            {
                return;
            }

            _lastVertexArray = vertexArray;
        }

        Rlgl.DrawVertexArrayElements(0, mesh.Handle.TriangleCount * 3, null);
        _draws++;
    }

    /// <summary>Something else bound or unbound a vertex array: the next draw binds its own again.</summary>
    public void ForgetVertexArray() => _lastVertexArray = 0;

    /// <summary>The meshes drawn since the last call, and restarts the count.</summary>
    public int TakeDrawCount()
    {
        var draws = _draws;
        _draws = 0;
        return draws;
    }

    /// <summary>Unbinds the shader and vertex array.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <inheritdoc />
    public void Dispose() => UnloadShader(_shader);

    /// <summary>
    /// What the shader turns normals with: the inverse of the model's linear part, transposed as the
    /// uniform is read. Its cofactor matrix, signed by the determinant, points the same way and
    /// needs no division (the shader normalises the normal it gets).
    /// </summary>
    private static Matrix4x4 NormalMatrix(in Matrix4x4 model)
    {
        var x = new Vector3(model.M11, model.M12, model.M13);
        var y = new Vector3(model.M21, model.M22, model.M23);
        var z = new Vector3(model.M31, model.M32, model.M33);
        var cx = Vector3.Cross(y, z);
        var cy = Vector3.Cross(z, x);
        var cz = Vector3.Cross(x, y);
        if (Vector3.Dot(x, cx) < 0f)
        {
            cx = -cx;
            cy = -cy;
            cz = -cz;
        }

        // The inverse is the cofactors' transpose over the determinant: columns cx, cy, cz.
        return new Matrix4x4(
            cx.X, cy.X, cz.X, 0f,
            cx.Y, cy.Y, cz.Y, 0f,
            cx.Z, cy.Z, cz.Z, 0f,
            0f, 0f, 0f, 1f);
    }

    private static void SetVector(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}

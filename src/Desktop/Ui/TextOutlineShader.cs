using System.Numerics;
using PantrySiege.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PantrySiege.Desktop.Ui;

/// <summary>
/// Draws outlined text in one pass: between <see cref="Begin"/> and <see cref="End"/> the glyphs
/// raylib batches are drawn over their own rim (see <see cref="ShaderSources.TextOutlineFragment"/>).
/// </summary>
internal sealed class TextOutlineShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _color;
    private readonly int _reach;

    /// <summary>Compiles the shader; needs an open window.</summary>
    public TextOutlineShader()
    {
        _shader = ShaderLoader.Load(ShaderSources.TextVertex, ShaderSources.TextOutlineFragment, "text outline");
        _color = GetShaderLocation(_shader, "outlineColor");
        _reach = GetShaderLocation(_shader, "reach");
    }

    /// <summary>
    /// Starts drawing text from <paramref name="font"/> at <paramref name="pixelSize"/> with a rim of
    /// <paramref name="reachPixels"/> in <paramref name="color"/>; the rim stays inside the atlas's
    /// padding round each glyph, so that no rim is cut off at a quad's edge.
    /// </summary>
    public void Begin(Font font, float pixelSize, float reachPixels, Raylib_cs.Color color)
    {
        BeginShaderMode(_shader);
        var texels = MathF.Min(reachPixels * font.BaseSize / pixelSize, MathF.Max(0.5f, font.GlyphPadding - 0.5f));
        var reach = new Vector2(texels / font.Texture.Width, texels / font.Texture.Height);
        SetShaderValue(_shader, _reach, reach, ShaderUniformDataType.Vec2);
        var rgba = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        SetShaderValue(_shader, _color, rgba, ShaderUniformDataType.Vec4);
    }

    /// <summary>Draws the batched glyphs and goes back to raylib's own shader.</summary>
    public static void End() => EndShaderMode();

    /// <inheritdoc />
    public void Dispose() => UnloadShader(_shader);
}

using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// How a renderer shades its geometry with the one lit shader: a base colour (its alpha is the
/// opacity), an emission colour added after lighting, and named properties. The names the shader
/// reads map onto the typed members: "_Color", "_MainColor" and "_BaseColor" are <see cref="Color"/>,
/// "_EmissionColor" is <see cref="EmissionColor"/>, the float "_Alpha" is <see cref="Alpha"/>; any
/// other name is kept for the game to read back and does not change the picture. A fade tween
/// drives <see cref="Alpha"/>.
/// </summary>
public sealed class Material : IAlphaTarget
{
    /// <summary>Name of the base colour property.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Another name of the base colour property.</summary>
    public const string MainColorProperty = "_MainColor";

    /// <summary>Another name of the base colour property.</summary>
    public const string BaseColorProperty = "_BaseColor";

    /// <summary>Name of the emission colour property.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>Name of the opacity property (a float, the base colour's alpha).</summary>
    public const string AlphaProperty = "_Alpha";

    private Dictionary<string, float>? _floats;
    private Dictionary<string, Color>? _colors;

    /// <summary>Creates an opaque white material.</summary>
    public Material()
    {
    }

    /// <summary>Creates a material of the given base colour.</summary>
    public Material(Color color) => Color = color;

    /// <summary>Creates a copy of <paramref name="source"/> (its own instance, named properties included).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        Transparent = source.Transparent;
        _floats = source._floats is null ? null : new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _colors = source._colors is null ? null : new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
    }

    /// <summary>The base colour, multiplied with the mesh's vertex colours. Default value: opaque white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour added to the lit colour (its alpha is ignored). Default value: transparent black (none).</summary>
    public Color EmissionColor { get; set; } = Color.Clear;

    /// <summary>Opacity, 0 (invisible) to 1 (opaque): the alpha of <see cref="Color"/>. Default value: 1.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Blend with what lies behind even when opaque (drawn in the transparent pass). Default value: false.</summary>
    public bool Transparent { get; set; }

    /// <summary>True when the material is drawn in the transparent pass: <see cref="Transparent"/> is set or the alpha is below 1.</summary>
    public bool IsTransparent => Transparent || Color.A < 1f;

    /// <summary>Whether the material has a colour or float property of that name.</summary>
    public bool HasProperty(string name) =>
        IsColorName(name) || name is EmissionColorProperty or AlphaProperty
        || (_floats?.ContainsKey(name) ?? false) || (_colors?.ContainsKey(name) ?? false);

    /// <summary>The colour property <paramref name="name"/>; transparent black when it was never set.</summary>
    public Color GetColor(string name)
    {
        if (IsColorName(name))
        {
            return Color;
        }

        if (name == EmissionColorProperty)
        {
            return EmissionColor;
        }

        return _colors is not null && _colors.TryGetValue(name, out var color) ? color : Color.Clear;
    }

    /// <summary>Sets the colour property <paramref name="name"/>.</summary>
    public void SetColor(string name, Color value)
    {
        if (IsColorName(name))
        {
            Color = value;
        }
        else if (name == EmissionColorProperty)
        {
            EmissionColor = value;
        }
        else
        {
            (_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value;
        }
    }

    /// <summary>The float property <paramref name="name"/>; 0 when it was never set.</summary>
    public float GetFloat(string name)
    {
        if (name == AlphaProperty)
        {
            return Alpha;
        }

        return _floats is not null && _floats.TryGetValue(name, out var value) ? value : 0f;
    }

    /// <summary>Sets the float property <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value)
    {
        if (name == AlphaProperty)
        {
            Alpha = value;
        }
        else
        {
            (_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;
        }
    }

    private static bool IsColorName(string name) => name is ColorProperty or MainColorProperty or BaseColorProperty;
}

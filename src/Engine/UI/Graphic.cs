using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle: an <see cref="Image"/> or a <see cref="Text"/>.
/// A disabled graphic is neither drawn nor hit; its children still are.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField]
    private Color _color = Color.White;

    [SerializeField]
    private bool _raycastTarget = true;

    /// <summary>The colour (alpha included). Default value: opaque white.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the graphic catches the pointer (and so blocks what is behind it). Default value: true.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The layout of the graphic's object, when it has one.</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The tint a button puts on its target graphic (white when none).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>, with its alpha times <paramref name="groupAlpha"/>.</summary>
    public Color DrawColor(float groupAlpha) => Multiply(_color, Tint, groupAlpha);

    /// <summary>Channel-wise product of two colours, the alpha also multiplied by <paramref name="alpha"/>.</summary>
    public static Color Multiply(Color a, Color b, float alpha = 1f) =>
        new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A * alpha);
}

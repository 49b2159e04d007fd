using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// Draws a coloured rim of <see cref="Width"/> pixels around every mesh renderer on its object and
/// the object's descendants, while enabled.
/// </summary>
public sealed class Outline : Behaviour
{
    [SerializeField]
    private OutlineMode _mode = OutlineMode.All;

    [SerializeField]
    private Color _color = Color.White;

    [SerializeField]
    private float _width = 2f;

    private RenderWorld? _world;

    /// <summary>Where the outline shows. Default value: <see cref="OutlineMode.All"/>.</summary>
    public OutlineMode Mode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>The rim's colour (its alpha is the rim's opacity). Default value: opaque white.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The rim's width in pixels, 0 to 10. Default value: 2.</summary>
    public float Width
    {
        get => _width;
        set => _width = Math.Clamp(value, 0f, 10f);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Runtime);
        _world.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => _world?.Remove(this);
}

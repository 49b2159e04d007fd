using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// Sunlight: parallel rays along the object's forward (+Z) direction, plus an even ambient light.
/// The lit shader shades every mesh with the first enabled light.
/// </summary>
public sealed class DirectionalLight : Behaviour
{
    [SerializeField]
    private Color _color = new(1f, 0.96f, 0.88f);

    [SerializeField]
    private float _intensity = 0.8f;

    [SerializeField]
    private Color _ambientColor = new(0.36f, 0.38f, 0.45f);

    private RenderWorld? _world;

    /// <summary>The light's colour. Default value: a warm white.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Multiplier of <see cref="Color"/>; with the default ambient, 0.8 keeps sunlit ground from washing out. Default value: 0.8.</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = MathF.Max(0f, value);
    }

    /// <summary>Light reaching every surface whichever way it faces. Default value: a cool grey.</summary>
    public Color AmbientColor
    {
        get => _ambientColor;
        set => _ambientColor = value;
    }

    /// <summary>The unit direction the light travels in, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Runtime);
        _world.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => _world?.Remove(this);
}

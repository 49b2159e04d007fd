using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// Draws a polyline through its points as a ribbon of constant width in world units, in the colour
/// (and opacity) of its material. Points are world positions, or local to the object when
/// <see cref="UseWorldSpace"/> is off. Setting points allocates nothing once the buffer holds them.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField]
    private float _width = 0.1f;

    [SerializeField]
    private bool _loop;

    [SerializeField]
    private bool _useWorldSpace = true;

    [SerializeField]
    private LineAlignment _alignment = LineAlignment.View;

    [SerializeField]
    private Color _color = Color.White;

    [SerializeField]
    private Vector3[] _positions = [];

    private int _positionCount = -1;
    private RenderWorld? _world;

    /// <summary>Ribbon width in world units. Default value: 0.1.</summary>
    public float Width
    {
        get => _width;
        set => _width = MathF.Max(0f, value);
    }

    /// <summary>Whether the last point joins the first. Default value: false.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Whether the points are world positions (else local to the object). Default value: true.</summary>
    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        set => _useWorldSpace = value;
    }

    /// <summary>Which way the ribbon faces. Default value: <see cref="LineAlignment.View"/>.</summary>
    public LineAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>The line's colour: the material's base colour (its alpha included).</summary>
    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <summary>Number of points; growing adds points at the origin.</summary>
    public int PositionCount
    {
        get => _positionCount < 0 ? _positions.Length : _positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            var old = PositionCount;
            EnsureCapacity(value);
            if (value > old)
            {
                Array.Clear(_positions, old, value - old);
            }

            _positionCount = value;
        }
    }

    /// <summary>The points, in the space <see cref="UseWorldSpace"/> names.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, PositionCount);

    /// <summary>The point at <paramref name="index"/>.</summary>
    public Vector3 GetPosition(int index) => Positions[index];

    /// <summary>Moves the point at <paramref name="index"/>.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, PositionCount);
        _positions[index] = position;
    }

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(_positions);
        _positionCount = positions.Length;
    }

    /// <inheritdoc />
    protected override Material CreateMaterial() => new(_color);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Runtime);
        _world.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => _world?.Remove(this);

    private void EnsureCapacity(int count)
    {
        if (_positions.Length < count)
        {
            var grown = new Vector3[Math.Max(count, _positions.Length * 2)];
            Positions.CopyTo(grown);
            _positionCount = PositionCount;
            _positions = grown;
        }
    }
}

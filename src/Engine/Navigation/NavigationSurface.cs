using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Navigation;

/// <summary>
/// A walkable area of the level: an axis-aligned rectangle in world X and Z at the height of the
/// object (plus <see cref="Center"/>), cut into square cells. Enabled <see cref="NavigationObstacle"/>s
/// that carve, grown by <see cref="AgentRadius"/>, are taken out of it. The grid is baked when it is
/// first needed (or by <see cref="Bake"/>); afterwards obstacles change only the cells under them.
/// The object's rotation and scale do not matter, and moving the surface after the bake has no effect
/// until it is baked again.
/// </summary>
public sealed class NavigationSurface : Behaviour
{
    private const int MaxCells = 4_000_000;
    private const float DefaultCellSize = 0.25f;
    private const float DefaultAgentRadius = 0.5f;

    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector2 _size = new(20f, 20f);
    [SerializeField] private float _cellSize = DefaultCellSize;
    [SerializeField] private float _agentRadius = DefaultAgentRadius;

    private NavigationSystem? _system;
    private NavigationGrid? _grid;

    /// <summary>Offset of the rectangle's centre from the object's position, in world units. Default value: (0, 0, 0).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Invalidate();
        }
    }

    /// <summary>Width (X) and depth (Z) of the walkable rectangle in units. Default value: (20, 20).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value.X, nameof(value));
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value.Y, nameof(value));
            _size = value;
            Invalidate();
        }
    }

    /// <summary>Edge of one grid cell in units; 0.25 to 0.5 suits units of about one unit across. Default value: 0.25.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _cellSize = value;
            Invalidate();
        }
    }

    /// <summary>How far agents' centres keep from carving obstacles, in units. Default value: 0.5.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _agentRadius = value;
            Invalidate();
        }
    }

    /// <summary>True once the grid has been baked (and not invalidated since).</summary>
    public bool IsBaked => _grid is not null;

    internal NavigationGrid? BakedGrid => _grid;

    /// <summary>The grid, baked now if it is not yet.</summary>
    internal NavigationGrid Grid => _grid ?? BakeGrid();

    /// <summary>Bakes the whole grid now, from the current bounds and every carving obstacle; the surface must be enabled and active.</summary>
    public void Bake()
    {
        if (_system is null)
        {
            throw new InvalidOperationException($"Navigation surface '{Name}' can only be baked while it is enabled and active.");
        }

        BakeGrid();
    }

    /// <summary>Whether <paramref name="point"/> lies over the rectangle and within <paramref name="heightTolerance"/> units of its height.</summary>
    internal bool Covers(Vector3 point, float heightTolerance)
    {
        var center = Transform.Position + _center;
        var half = _size / 2f;
        return MathF.Abs(point.X - center.X) <= half.X
            && MathF.Abs(point.Z - center.Z) <= half.Y
            && MathF.Abs(point.Y - center.Y) <= heightTolerance;
    }

    /// <summary>How far <paramref name="point"/> lies from the rectangle across the ground (0 over it), its height left aside.</summary>
    internal float FlatDistanceTo(Vector3 point)
    {
        var center = Transform.Position + _center;
        var half = _size / 2f;
        var outside = Vector2.Max(Vector2.Abs(new Vector2(point.X - center.X, point.Z - center.Z)) - half, Vector2.Zero);
        return outside.Length();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!(_cellSize > 0f))
        {
            Log.Error($"Navigation surface '{Name}': _cellSize must be above 0, not {_cellSize}; using {DefaultCellSize}.", "Navigation");
            _cellSize = DefaultCellSize;
        }

        if (!(_size.X > 0f && _size.Y > 0f))
        {
            Log.Error($"Navigation surface '{Name}': _size must be above 0 in both directions, not {_size}; the surface is cut down to one cell.", "Navigation");
            _size = new Vector2(_cellSize);
        }

        if (!(_agentRadius >= 0f))
        {
            Log.Error($"Navigation surface '{Name}': _agentRadius must not be negative, not {_agentRadius}; using {DefaultAgentRadius}.", "Navigation");
            _agentRadius = DefaultAgentRadius;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _system = NavigationSystem.Of(Runtime);
        _system.Register(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
        _grid = null;
    }

    private NavigationGrid BakeGrid()
    {
        var width = Math.Max(1, (int)MathF.Ceiling(_size.X / _cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling(_size.Y / _cellSize));
        if ((long)width * depth > MaxCells)
        {
            throw new InvalidOperationException(
                $"Navigation surface '{Name}' would need {(long)width * depth} cells ({_size.X} × {_size.Y} units at {_cellSize}); use larger cells or a smaller area (at most {MaxCells} cells).");
        }

        var center = Transform.Position + _center;
        var origin = new Vector2(center.X - width * _cellSize / 2f, center.Z - depth * _cellSize / 2f);
        _grid = new NavigationGrid(origin, width, depth, _cellSize, center.Y, _agentRadius);
        _system?.CarveAll(_grid);
        return _grid;
    }

    private void Invalidate()
    {
        if (_grid is null)
        {
            return;
        }

        _grid = null;
        _system?.SurfaceChanged();
    }
}

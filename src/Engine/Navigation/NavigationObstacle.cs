using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Navigation;

/// <summary>
/// Something agents walk around: a box or disc footprint on the ground, placed by the object's
/// transform (position, yaw and scale in X and Z). While enabled and <see cref="Carve"/> is on, it is
/// cut out of every surface it overlaps, and agents whose way may have changed plan again; moving it
/// re-carves only the cells it leaves and enters (moves and changes of shape or size are picked up
/// at the start of each frame). With carving off it no longer blocks paths, but
/// walking agents with avoidance are still pushed off its footprint.
/// </summary>
public sealed class NavigationObstacle : Behaviour
{
    [SerializeField] private NavigationObstacleShape _shape = NavigationObstacleShape.Box;
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector2 _size = Vector2.One;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private bool _carve = true;

    private NavigationSystem? _system;

    /// <summary>The footprint's shape. Default value: <see cref="NavigationObstacleShape.Box"/>.</summary>
    public NavigationObstacleShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    /// <summary>Centre of the footprint in the object's local space. Default value: (0, 0, 0).</summary>
    public Vector3 Center
    {
        get => _center;
        set => _center = value;
    }

    /// <summary>Width (local X) and depth (local Z) of a box, in local units. Default value: (1, 1).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value.X, nameof(value));
            ArgumentOutOfRangeException.ThrowIfNegative(value.Y, nameof(value));
            _size = value;
        }
    }

    /// <summary>Radius of a disc in local units. Default value: 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _radius = value;
        }
    }

    /// <summary>Whether the obstacle is cut out of the walkable surface; a change carves or clears the cells at once. Default value: true.</summary>
    public bool Carve
    {
        get => _carve;
        set
        {
            _carve = value;
            _system?.RefreshCarving(this);
        }
    }

    /// <summary>The footprint stamped into the baked grids, or null while it carves nothing.</summary>
    internal ObstacleFootprint? CarvedFootprint { get; set; }

    /// <summary>The footprint where the transform puts it now.</summary>
    internal ObstacleFootprint ComputeFootprint()
    {
        var transform = Transform;
        var center = NavigationSystem.Flat(transform.TransformPoint(_center));
        var scale = Vector3.Abs(transform.LossyScale);
        if (_shape == NavigationObstacleShape.Cylinder)
        {
            return ObstacleFootprint.Disc(center, _radius * MathF.Max(scale.X, scale.Z));
        }

        var half = new Vector2(_size.X * scale.X, _size.Y * scale.Z) / 2f;
        return ObstacleFootprint.Box(center, half, NavigationSystem.Flat(transform.Right));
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
    }
}

using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Battle.DropZones;

/// <summary>
/// A patch of ground laid out as a grid (or a half-ring) of points, each holding at most one unit.
/// Producers reserve the first free point for every new unit; the points fill row by row, so the
/// first free one is in the lowest row and, within it, the lowest column.
/// </summary>
public abstract class BaseDropZoneView : Behaviour
{
    [SerializeField]
    private Template? _pointTemplate;

    [SerializeField]
    private Transform? _pointsContainer;

    /// <summary>
    /// Optional ground marking under a rectangular zone: a flat one-unit plate scaled to the zone's
    /// size with a margin around the points.
    /// </summary>
    [SerializeField]
    private Transform? _pointsSubstrate;

    [SerializeField]
    private float _width;

    [SerializeField]
    private float _height;

    [SerializeField]
    private ushort _rowsAmount = 2;

    [SerializeField]
    private ushort _colsAmount = 4;

    /// <summary>A walkable lane kept free through the middle of a rectangular grid (0: none).</summary>
    [SerializeField]
    private float _laneWidth;

    [SerializeField]
    private bool _isRadial;

    [SerializeField]
    private float _radius;

    [SerializeField]
    private float _rowRadiusStep = 1f;

    private readonly List<DropZonePointView> _zonePoints = [];

    /// <summary>Raised when a unit this zone sent to battle dies for good.</summary>
    public event Action? UnitDeadEvent;

    /// <summary>The points the zone holds once it is prepared (rows times columns), known before it is.</summary>
    public int Capacity => _rowsAmount * _colsAmount;

    /// <summary>The container's instantiation service; creates the points.</summary>
    [Inject]
    public IInstantiator Instantiator { get; private set; } = null!;

    /// <summary>The level's model of enemy zones and allied drop zones.</summary>
    [Inject]
    public IBattleZones ZonesManager { get; private set; } = null!;

    /// <summary>Allied units of this zone sent to battle and not yet dead.</summary>
    public int UnitsInBattle { get; protected set; }

    /// <summary>The points in creation order (row by row).</summary>
    public IReadOnlyList<DropZonePointView> ZonePoints => _zonePoints;

    /// <summary>The first point no unit holds, or null when the zone is full (or has no points).</summary>
    public DropZonePointView? FirstFreePointView
    {
        get
        {
            foreach (var point in _zonePoints)
            {
                if (point.IsEmpty)
                {
                    return point;
                }
            }

            return null;
        }
    }

    /// <summary>Whether some point holds a unit.</summary>
    public bool HasAliveUnits => HasHeldPoint();

    /// <summary>Whether some point holds a unit (the same test as <see cref="HasAliveUnits"/>).</summary>
    public bool HasReadyPoints => HasHeldPoint();

    /// <summary>
    /// The local position of the point in <paramref name="col"/> and <paramref name="row"/>, on the
    /// ground (height 0). Rectangular: row 0 on the far edge (+z), column 0 on the left edge (−x).
    /// Radial: column 0 on +x, the columns sweeping a half-ring toward −x in whole degrees; each
    /// further row is a ring <c>_rowRadiusStep</c> wider.
    /// </summary>
    public Vector3 GetPointPosition(int col, int row)
    {
        if (_isRadial)
        {
            // Whole degrees on purpose: eight columns step 25°, so the last stops short of the far side.
            var step = _colsAmount > 1 ? 180 / (_colsAmount - 1) : 0;
            var angle = step * col * MathF.PI / 180f;
            var r = _radius + _rowRadiusStep * row;
            return new Vector3(r * MathF.Cos(angle), 0f, r * MathF.Sin(angle));
        }

        var x = _width / (Math.Max((int)_colsAmount, 2) - 1) * col - _width * 0.5f;

        // The left half of the columns steps aside to the left, the rest to the right.
        x += (col < _colsAmount / 2 ? -0.5f : 0.5f) * _laneWidth;
        var z = _height * 0.5f - _height / (Math.Max((int)_rowsAmount, 2) - 1) * row;
        return new Vector3(x, 0f, z);
    }

    /// <summary>Makes the zone's object active.</summary>
    public virtual void ActivateZone() => this.Activate();

    /// <inheritdoc />
    protected override void Awake() => PreparePoints();

    /// <summary>A unit this zone sent to battle is gone for good.</summary>
    protected virtual void UnitAgent__OnDeadEvent()
    {
        UnitsInBattle--;
        UnitDeadEvent?.Invoke();
    }

    /// <summary>Replaces the container's children with a fresh grid of points, row by row.</summary>
    /// <exception cref="InvalidOperationException">The zone has no points container, or points to make but no point template.</exception>
    protected virtual void PreparePoints()
    {
        var container = _pointsContainer
            ?? throw new InvalidOperationException($"Drop zone '{Name}' has no _pointsContainer.");
        container.DestroyChildren(immediate: true);
        if (_pointsSubstrate is not null && !_isRadial)
        {
            _pointsSubstrate.LocalScale = new Vector3(_width + _laneWidth + 3f, 1f, _height + 2f);
        }

        _zonePoints.Clear();
        if (_rowsAmount == 0 || _colsAmount == 0)
        {
            return;
        }

        var template = _pointTemplate
            ?? throw new InvalidOperationException($"Drop zone '{Name}' has no _pointTemplate.");
        for (var row = 0; row < _rowsAmount; row++)
        {
            for (var col = 0; col < _colsAmount; col++)
            {
                _zonePoints.Add(CreatePoint(template, container, col, row));
            }
        }
    }

    private DropZonePointView CreatePoint(Template template, Transform container, int col, int row)
    {
        var pointObject = Instantiator.Instantiate(template, container);
        pointObject.Name = $"DropZonePoint_{row}_{col}";
        pointObject.Transform.LocalPosition = GetPointPosition(col, row);
        return pointObject.GetComponent<DropZonePointView>()
            ?? throw new InvalidOperationException($"The point template '{template.Id}' of drop zone '{Name}' has no DropZonePointView.");
    }

    private bool HasHeldPoint()
    {
        foreach (var point in _zonePoints)
        {
            if (!point.IsEmpty)
            {
                return true;
            }
        }

        return false;
    }
}

using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Battle.Factories;

namespace PantrySiege.Game.Territory;

/// <summary>
/// An enemy camp: a drop zone whose points are manned by enemy soldiers, placed by the zone itself
/// at start (<c>_spawnOnAwake</c>) or brought by a greenhouse's conveyor. The zone is captured once
/// it has had soldiers and no point of its drop zone holds one any more; that is asked afresh from
/// the points every time, never stored.
/// </summary>
public sealed class EnemyZoneView : Behaviour, IEnemyZone, IEnemyCamp
{
    [SerializeField]
    private EnemyDropZoneView? _dropZoneView;

    [SerializeField]
    private Transform? _unitsContainer;

    [SerializeField]
    private EnemyType _enemyType;

    [SerializeField]
    private bool _spawnOnAwake;

    [SerializeField]
    private int _unitStage;

    [Inject]
    private EnemyFactory _unitsFactory = null!;

    private Action? _onUnitDead;

    /// <inheritdoc />
    public event Action? CaptureEvent;

    /// <inheritdoc />
    public event Action? UnitDeadEvent;

    /// <summary>The zone's drop zone, whose points hold its soldiers.</summary>
    /// <exception cref="InvalidOperationException">The zone names no drop zone.</exception>
    public EnemyDropZoneView DropZone => _dropZoneView ?? throw new InvalidOperationException($"Enemy zone '{Name}' has no _dropZoneView.");

    /// <inheritdoc />
    public Transform CachedTransform { get; private set; } = null!;

    /// <summary>Whether the zone has received its first soldiers; until then it is not captured, whatever its points hold.</summary>
    public bool IsActive { get; set; }

    /// <inheritdoc />
    public bool IsCaptured => IsActive && !DropZone.HasAliveUnits;

    /// <inheritdoc />
    public bool HasReadyUnits => DropZone.HasReadyUnits;

    /// <inheritdoc />
    public List<IEnemyAIAgentItem> AliveUnits => DropZone.GetAliveUnits();

    /// <inheritdoc />
    public List<IEnemyAIAgentItem> ReadyUnits => DropZone.GetReadyUnits();

    /// <inheritdoc />
    public void CollectAliveUnits(List<IEnemyAIAgentItem> units) => DropZone.CollectAliveUnits(units);

    /// <inheritdoc />
    public void CollectReadyUnits(List<IEnemyAIAgentItem> units) => DropZone.CollectReadyUnits(units);

    /// <summary>Mans every free point with a soldier of the zone's own kind, fighting on the spot.</summary>
    public void SpawnUnits()
    {
        while (DropZone.FirstFreePointView is { } point)
        {
            var unit = SpawnUnitOnPoint(_enemyType, point, null);
            unit.SetState(new EnemyBattleState(unit));
        }
    }

    /// <summary>The kind of soldier the camp mans itself with.</summary>
    internal EnemyType EnemyType => _enemyType;

    /// <summary>Stages above the first that each new soldier of the camp gains.</summary>
    internal int UnitStage => _unitStage;

    /// <summary>Whether the camp mans itself at the start (else a greenhouse's conveyor fills it).</summary>
    internal bool SpawnOnAwake => _spawnOnAwake;

    /// <summary>
    /// A new soldier of <paramref name="enemyType"/> for <paramref name="targetPoint"/>: made at
    /// <paramref name="spawnPosition"/> (or on the point) facing the way the point faces, holding the
    /// point, and watched by the zone until it is gone for good. A camp of seasoned soldiers
    /// (<c>_unitStage</c> above 0) raises each new one that many stages, up to its kind's last.
    /// </summary>
    public IEnemyAIAgentItem SpawnUnitOnPoint(EnemyType enemyType, DropZonePointView targetPoint, Transform? spawnPosition)
    {
        ArgumentNullException.ThrowIfNull(targetPoint);
        var position = spawnPosition?.Position ?? targetPoint.CachedTransform.Position;
        // Without a container of their own the soldiers go under the zone, so they leave with the level.
        var unit = _unitsFactory.Create(enemyType, position, targetPoint.CachedTransform.Rotation, _unitsContainer ?? Transform);
        for (var stage = 0; stage < _unitStage && !unit.IsMaximumLevel; stage++)
        {
            unit.UpgradeLevel();
        }
        targetPoint.TakeUnit(unit);
        unit.DeadEvent += _onUnitDead ??= UnitAIAgent__OnDeadEvent;
        return unit;
    }

    /// <inheritdoc />
    protected override void Awake() => CachedTransform = Transform;

    /// <inheritdoc />
    protected override void Start()
    {
        if (_spawnOnAwake)
        {
            SpawnUnits();
            IsActive = true;
        }
    }

    /// <summary>The point has freed itself already (it heard the death first), so the last death finds the zone empty.</summary>
    private void UnitAIAgent__OnDeadEvent()
    {
        UnitDeadEvent?.Invoke();
        if (!DropZone.HasAliveUnits)
        {
            CaptureEvent?.Invoke();
        }
    }
}

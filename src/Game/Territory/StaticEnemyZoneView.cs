using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Enemies;

namespace PantrySiege.Game.Territory;

/// <summary>
/// An enemy zone that one greenhouse stands for: the greenhouse is its only unit, and the zone is
/// captured for good when the greenhouse is destroyed.
/// </summary>
public sealed class StaticEnemyZoneView : Behaviour, IEnemyZone
{
    [SerializeField]
    private GreenHouseView? _unitView;

    private Action? _onUnitDead;

    /// <inheritdoc />
    public event Action? CaptureEvent;

    /// <inheritdoc />
    public event Action? UnitDeadEvent;

    /// <inheritdoc />
    public Transform CachedTransform { get; private set; } = null!;

    /// <inheritdoc />
    public bool IsCaptured { get; set; }

    /// <summary>Whether the greenhouse stands and is not changing stage.</summary>
    public bool HasReadyUnits => !Unit.IsDead && !Unit.IsStun;

    /// <inheritdoc />
    public List<IEnemyAIAgentItem> AliveUnits => Unit.IsDead ? [] : [Unit];

    /// <inheritdoc />
    public List<IEnemyAIAgentItem> ReadyUnits => HasReadyUnits ? [Unit] : [];

    /// <inheritdoc />
    /// <remarks>Without a list of its own: soldiers and notices ask every frame.</remarks>
    public void CollectAliveUnits(List<IEnemyAIAgentItem> units)
    {
        ArgumentNullException.ThrowIfNull(units);
        if (!Unit.IsDead)
        {
            units.Add(Unit);
        }
    }

    /// <inheritdoc />
    /// <remarks>Without a list of its own: soldiers and notices ask every frame.</remarks>
    public void CollectReadyUnits(List<IEnemyAIAgentItem> units)
    {
        ArgumentNullException.ThrowIfNull(units);
        if (HasReadyUnits)
        {
            units.Add(Unit);
        }
    }

    private GreenHouseView Unit => _unitView ?? throw new InvalidOperationException($"Static enemy zone '{Name}' has no _unitView.");

    /// <inheritdoc />
    protected override void Awake()
    {
        CachedTransform = Transform;
        _onUnitDead = UnitAIAgent__OnDeadEvent;
        Unit.DeadEvent += _onUnitDead;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_unitView is not null)
        {
            _unitView.DeadEvent -= _onUnitDead;
        }
    }

    private void UnitAIAgent__OnDeadEvent()
    {
        Log.Info("CaptureEvent " + Name, "Territory");
        IsCaptured = true;
        UnitDeadEvent?.Invoke();
        CaptureEvent?.Invoke();
    }
}

using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Confederates;
using PantrySiege.Game.Frame.Events;

namespace PantrySiege.Game.Battle.DropZones;

/// <summary>
/// The drop zone of an allied conveyor. While no battle runs it fills with the conveyor's units;
/// at battle start it hands every unit over to battle (those still walking to their point too),
/// frees its points so the conveyor can refill them afterwards, and counts the fighters down.
/// </summary>
public sealed class ConfederateDropZoneView : BaseDropZoneView, IBattleHandlers
{
    /// <summary>Soldiers the battle-state table has room for from the start, beyond what a level sends.</summary>
    private const int UnitsAhead = 64;

    // Made once: every battle start hands each waiting unit over with it.
    private Action? _onUnitDead;

    // The battle states of the units this zone sent to battle, kept for their next battle (units come
    // back from the pool), with room from the start: a table grown at a battle's start made garbage in play.
    private readonly Dictionary<IConfederateAIAgentItem, ConfederateBattleState> _battleStates = new(UnitsAhead);

    /// <inheritdoc />
    public void HandleBattleStart()
    {
        var points = ZonePoints;
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            if (!point.ReleasePoint<IConfederateAIAgentItem>(out var unit) || unit is null)
            {
                continue;
            }

            UnitsInBattle++;
            unit.SetState(BattleStateOf(unit));
            unit.DeadEvent += _onUnitDead ??= UnitAgent__OnDeadEvent;
        }
    }

    /// <summary>The unit's battle state: the one this zone made it before, renewed, or a new one.</summary>
    private ConfederateBattleState BattleStateOf(IConfederateAIAgentItem unit)
    {
        if (_battleStates.TryGetValue(unit, out var kept) && !kept.IsActive)
        {
            kept.Renew(ZonesManager);
            return kept;
        }

        var state = new ConfederateBattleState(unit, ZonesManager);
        _battleStates[unit] = state;
        return state;
    }

    /// <inheritdoc />
    public void HandleBattleStop()
    {
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        EventBus.Subscribe(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        EventBus.Unsubscribe(this);
        base.OnDestroy();
    }
}

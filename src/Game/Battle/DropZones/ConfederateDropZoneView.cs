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
            unit.SetState(new ConfederateBattleState(unit, ZonesManager));
            unit.DeadEvent += UnitAgent__OnDeadEvent;
        }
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

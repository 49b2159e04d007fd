using PantrySiege.Game.Battle.AI;

namespace PantrySiege.Game.Battle.DropZones;

/// <summary>
/// The drop zone of an enemy zone, where enemy units stand guard. A fallen enemy that can still
/// rise keeps its point, so the zone counts it alive until it is gone for good.
/// </summary>
public sealed class EnemyDropZoneView : BaseDropZoneView
{
    /// <summary>Whether some point's unit can fight now.</summary>
    public bool HasReadyUnits
    {
        get
        {
            foreach (var point in ZonePoints)
            {
                if (point.IsUnitReadyBattle)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A new list of the units that can fight now, in point order.</summary>
    public List<IEnemyAIAgentItem> GetReadyUnits()
    {
        var units = new List<IEnemyAIAgentItem>();
        foreach (var point in ZonePoints)
        {
            if (point.IsUnitReadyBattle && point.UnitAgent is IEnemyAIAgentItem unit)
            {
                units.Add(unit);
            }
        }

        return units;
    }

    /// <summary>A new list of the units that hold a point, fallen ones included, in point order.</summary>
    public List<IEnemyAIAgentItem> GetAliveUnits()
    {
        var units = new List<IEnemyAIAgentItem>();
        foreach (var point in ZonePoints)
        {
            if (point.UnitAgent is IEnemyAIAgentItem unit)
            {
                units.Add(unit);
            }
        }

        return units;
    }
}

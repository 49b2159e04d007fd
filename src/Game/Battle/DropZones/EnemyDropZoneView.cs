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
            var points = ZonePoints;
            for (var i = 0; i < points.Count; i++)
            {
                if (points[i].IsUnitReadyBattle)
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
        CollectReadyUnits(units);
        return units;
    }

    /// <summary>Adds the units that can fight now to <paramref name="units"/>, in point order.</summary>
    public void CollectReadyUnits(List<IEnemyAIAgentItem> units)
    {
        ArgumentNullException.ThrowIfNull(units);
        var points = ZonePoints;
        for (var i = 0; i < points.Count; i++)
        {
            if (points[i].IsUnitReadyBattle && points[i].UnitAgent is IEnemyAIAgentItem unit)
            {
                units.Add(unit);
            }
        }
    }

    /// <summary>A new list of the units that hold a point, fallen ones included, in point order.</summary>
    public List<IEnemyAIAgentItem> GetAliveUnits()
    {
        var units = new List<IEnemyAIAgentItem>();
        CollectAliveUnits(units);
        return units;
    }

    /// <summary>Adds the units that hold a point, fallen ones included, to <paramref name="units"/>, in point order.</summary>
    public void CollectAliveUnits(List<IEnemyAIAgentItem> units)
    {
        ArgumentNullException.ThrowIfNull(units);
        var points = ZonePoints;
        for (var i = 0; i < points.Count; i++)
        {
            if (points[i].UnitAgent is IEnemyAIAgentItem unit)
            {
                units.Add(unit);
            }
        }
    }
}

using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.DropZones;

namespace PantrySiege.Game.Battle.Enemies;

/// <summary>
/// An enemy zone with a drop zone that a greenhouse's conveyor fills: the conveyor sends each new
/// soldier to one of its free points. The territory's enemy zone is this; the greenhouse and its
/// conveyor reach it through this and never reach into the territory.
/// </summary>
public interface IEnemyCamp
{
    /// <summary>The zone's object; the first camp of a greenhouse is switched on when the greenhouse starts.</summary>
    GameObject GameObject { get; }

    /// <summary>The drop zone whose points the soldiers hold.</summary>
    EnemyDropZoneView DropZone { get; }

    /// <summary>Whether the zone has been given soldiers; only an active zone can be captured.</summary>
    bool IsActive { get; set; }

    /// <summary>Creates a soldier of <paramref name="enemyType"/> at <paramref name="spawnPosition"/> (else at the point) and sends it to <paramref name="targetPoint"/>.</summary>
    IEnemyAIAgentItem SpawnUnitOnPoint(EnemyType enemyType, DropZonePointView targetPoint, Transform? spawnPosition);
}

using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;

namespace PantrySiege.Game.Battle;

/// <summary>
/// An enemy camp the player must take: a drop zone manned by enemy soldiers, or a single
/// greenhouse that stands for the whole zone.
/// </summary>
public interface IEnemyZone
{
    /// <summary>Raised when the zone has just been captured.</summary>
    event Action? CaptureEvent;

    /// <summary>Raised when one of the zone's units has died for good.</summary>
    event Action? UnitDeadEvent;

    /// <summary>The zone's transform; its position is used for distances.</summary>
    Transform CachedTransform { get; }

    /// <summary>Whether the zone is taken.</summary>
    bool IsCaptured { get; }

    /// <summary>Whether the zone has units that can fight now.</summary>
    bool HasReadyUnits { get; }

    /// <summary>A new list of the zone's units alive now (fallen ones that can rise included).</summary>
    List<IEnemyAIAgentItem> AliveUnits { get; }

    /// <summary>A new list of the zone's units that can fight now.</summary>
    List<IEnemyAIAgentItem> ReadyUnits { get; }

    /// <summary>Adds the units of <see cref="AliveUnits"/> to <paramref name="units"/>, in the same order; a zone asked every frame does it without a new list.</summary>
    void CollectAliveUnits(List<IEnemyAIAgentItem> units) => units.AddRange(AliveUnits);

    /// <summary>Adds the units of <see cref="ReadyUnits"/> to <paramref name="units"/>, in the same order; a zone asked every frame does it without a new list.</summary>
    void CollectReadyUnits(List<IEnemyAIAgentItem> units) => units.AddRange(ReadyUnits);
}

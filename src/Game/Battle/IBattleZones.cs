
namespace PantrySiege.Game.Battle;

/// <summary>
/// The enemy zones and allied drop zones of a level, as the battle reads them: which zones still
/// stand, which hold soldiers ready to fight, and when an enemy falls for good. The territory's
/// zones manager is this; the battle asks through it and never reaches into the territory.
/// </summary>
public interface IBattleZones
{
    /// <summary>Raised whenever a unit of any enemy zone dies for good.</summary>
    event Action? EnemyUnitDeadEvent;

    /// <summary>A new list of the zones not captured yet, in scene order.</summary>
    List<IEnemyZone> EnemyNotCapturedZones { get; }

    /// <summary>Adds the zones not captured yet to <paramref name="zones"/>, in scene order, without a new list.</summary>
    void CollectNotCapturedZones(List<IEnemyZone> zones);

    /// <summary>Whether some zone is not captured yet.</summary>
    bool HasNotCapturedZones { get; }

    /// <summary>Whether some allied drop zone holds units.</summary>
    bool HasConfederates { get; }

    /// <summary>Adds the zones that have units able to fight now to <paramref name="zones"/>, in scene order, without a new list.</summary>
    void CollectNotEmptyZones(List<IEnemyZone> zones);
}

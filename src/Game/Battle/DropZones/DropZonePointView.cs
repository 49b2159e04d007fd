using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;

namespace PantrySiege.Game.Battle.DropZones;

/// <summary>
/// One standing place of a drop zone. A producer reserves it for a unit before the unit starts
/// walking, so two units are never sent to the same place; the point frees itself when its unit is
/// gone for good, or when the zone hands the unit over to a battle.
/// </summary>
public sealed class DropZonePointView : Behaviour
{
    private Action? _onUnitDead;

    /// <summary>The point's transform: where its unit walks to and which way it faces there.</summary>
    public Transform CachedTransform => Transform;

    /// <summary>The unit that holds the point, or null when it is free.</summary>
    public IBaseUnit? UnitAgent { get; private set; }

    /// <summary>Whether no unit holds the point.</summary>
    public bool IsEmpty => UnitAgent is null;

    /// <summary>Whether a unit holds the point and can fight now.</summary>
    public bool IsUnitReadyBattle => UnitAgent is { IsReadyBattle: true };

    /// <summary>Reserves the point for <paramref name="unitAgent"/> until that unit is gone for good.</summary>
    /// <exception cref="InvalidOperationException">The point already holds a unit.</exception>
    public void TakeUnit(IBaseUnit unitAgent)
    {
        ArgumentNullException.ThrowIfNull(unitAgent);
        if (UnitAgent is not null)
        {
            // Overwriting would leave the first unit's death subscription behind and lose it from the zone.
            throw new InvalidOperationException($"Drop-zone point '{Name}' already holds a unit.");
        }

        UnitAgent = unitAgent;
        // One kept callable: points take a soldier at every spawn.
        unitAgent.DeadEvent += _onUnitDead ??= OnUnitDead;
    }

    /// <summary>
    /// Frees the point: <paramref name="releasedUnit"/> is the unit it held seen as
    /// <typeparamref name="T"/> (null if it is not one); false when the point was already free.
    /// </summary>
    public bool ReleasePoint<T>(out T? releasedUnit)
        where T : class
    {
        var unit = UnitAgent;
        releasedUnit = unit as T;
        if (unit is null)
        {
            return false;
        }

        unit.DeadEvent -= _onUnitDead;
        UnitAgent = null;
        return true;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => ReleasePoint<IBaseUnit>(out _);

    private void OnUnitDead() => ReleasePoint<IBaseUnit>(out _);
}

using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.Configs;

namespace PantrySiege.Game.Battle.AI;

/// <summary>Every fighting unit: the character, allied and enemy soldiers, greenhouses.</summary>
public interface IBaseUnit
{
    /// <summary>Raised once when the unit is gone for good.</summary>
    event Action? DeadEvent;

    /// <summary>Raised when the unit falls but can rise again.</summary>
    event Action? StunEvent;

    /// <summary>The unit's transform.</summary>
    Transform CurrentTransform { get; }

    /// <summary>The stage the unit is at, or null for a unit without stages.</summary>
    UnitStage? CurrentStage { get; }

    /// <summary>The stage after the current one; only meaningful below the maximum level.</summary>
    UnitStage? NextStage { get; }

    /// <summary>Whether the unit is walking.</summary>
    bool IsMoved { get; }

    /// <summary>Whether the unit has arrived where it was sent.</summary>
    bool IsDestinationReached { get; }

    /// <summary>Whether the unit's health has run out.</summary>
    bool IsDead { get; }

    /// <summary>
    /// Whether the unit has left the battle for good: its object destroyed or, for a pooled soldier,
    /// retired to its pool. A holder that kept the unit past its death drops it then.
    /// </summary>
    bool IsGone => CurrentTransform.IsDestroyed;

    /// <summary>Whether the unit can fight and be targeted now.</summary>
    bool IsReadyBattle { get; }

    /// <summary>The index of the current stage.</summary>
    int CurrentUnitStageIndex { get; }

    /// <summary>The number of stages.</summary>
    int MaxUnitStages { get; }

    /// <summary>Targeting priority: opponents shoot at the highest priority in their range first.</summary>
    int BattlePriority { get; }

    /// <summary>Whether the unit is at its last stage.</summary>
    bool IsMaximumLevel { get; }

    /// <summary>Moves the unit one stage up (at most to the last).</summary>
    void UpgradeLevel();

    /// <summary>Puts the unit back to its first stage.</summary>
    void ResetLevel();

    /// <summary>Adds <paramref name="call"/> to <see cref="StunEvent"/>; disposing the result removes it.</summary>
    IDisposable SubscribeStunEvent(Action call);

    /// <summary>Adds <paramref name="call"/> to <see cref="DeadEvent"/>; disposing the result removes it.</summary>
    IDisposable SubscribeDeadEvent(Action call);
}

using PantrySiege.Game.Battle.Configs;

namespace PantrySiege.Game.Battle.AI;

/// <summary>An enemy soldier or building, as enemy zones, conveyors and the player's battle logic see it.</summary>
public interface IEnemyAIAgentItem : IBaseAIAgentItem<IEnemyAIAgentItem>
{
    /// <summary>Whether the unit has fallen and waits to rise again or to be finished.</summary>
    bool IsStun { get; }

    /// <summary>Sets the unit up from its config at stage 0 and returns it.</summary>
    IEnemyAIAgentItem Init(EnemyConfig unitConfig);

    /// <summary>Starts (or restarts) the unit's battle logic.</summary>
    void ActivateBattle();

    /// <summary>The battle logic's per-frame facing.</summary>
    void UpdateBattle();

    /// <summary>Stops the unit's battle logic.</summary>
    void StopBattle();
}

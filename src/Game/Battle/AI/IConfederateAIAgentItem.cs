using System.Numerics;
using PantrySiege.Game.Battle.Configs;

namespace PantrySiege.Game.Battle.AI;

/// <summary>An allied soldier, as conveyors, drop zones and its AI states see it.</summary>
public interface IConfederateAIAgentItem : IBaseAIAgentItem<IConfederateAIAgentItem>
{
    /// <summary>Sets the unit up from its config at stage 0 and returns it.</summary>
    IConfederateAIAgentItem Init(ConfederateConfig unitConfig);

    /// <summary>Starts (or restarts) the unit's battle logic.</summary>
    void ActivateBattle();

    /// <summary>The battle logic's per-frame facing.</summary>
    void UpdateBattle();

    /// <summary>Stops the unit's battle logic.</summary>
    void StopBattle();

    /// <summary>Whether <paramref name="targetPosition"/> is within the unit's weapon range.</summary>
    bool TargetInRange(Vector3 targetPosition);
}

using PantrySiege.Game.Battle.AI;

namespace PantrySiege.Game.Battle.Enemies;

/// <summary>
/// An enemy soldier fights from where it stands: its battle logic runs while the state does. Enemy
/// soldiers never walk in battle; they only turn toward their opponents.
/// </summary>
public sealed class EnemyBattleState : BaseAIState<IEnemyAIAgentItem>
{
    /// <summary>Puts <paramref name="aiAgentOwner"/> into battle.</summary>
    public EnemyBattleState(IEnemyAIAgentItem aiAgentOwner)
        : base(aiAgentOwner)
    {
    }

    /// <inheritdoc />
    public override void Construct()
    {
        base.Construct();
        AIAgentOwner.ActivateBattle();
    }

    /// <inheritdoc />
    public override void OnUpdate()
    {
        base.OnUpdate();
        if (IsActive)
        {
            AIAgentOwner.UpdateBattle();
        }
    }

    /// <inheritdoc />
    public override void Destruct()
    {
        base.Destruct();
        AIAgentOwner.StopBattle();
    }
}

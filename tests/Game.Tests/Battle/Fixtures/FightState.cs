using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Logic;

namespace PantrySiege.Game.Tests.Battle.Fixtures;

/// <summary>Stands and fights: the unit's battle logic runs while the state does.</summary>
public sealed class FightState<T>(T owner, BaseBattleLogick<IBaseUnit> logic) : BaseAIState<T>(owner)
    where T : class, IBaseAIAgentItem<T>
{
    public override void Construct()
    {
        base.Construct();
        logic.Activate();
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        logic.OnUpdate();
    }

    public override void Destruct()
    {
        base.Destruct();
        logic.Deactivate();
    }
}

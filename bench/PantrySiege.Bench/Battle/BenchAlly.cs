/*
 * Wraps a ConfederateBattleLogick in an agent component. Init stores the config, applies the
 * current stage and the speeds, then builds the logic; Update runs that logic after the base
 * agent's update, and OnDestroy deactivates it before the base teardown. Init must come first: the
 * stage, priority and range members dereference what it sets, while the calls that activate,
 * update and stop the battle do nothing until the logic exists.
 */
using System.Numerics;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Bench.Battle;

/// <summary>An allied soldier that stands and fights with the allied battle logic.</summary>
internal sealed class BenchAlly : AIBaseAgent<IConfederateAIAgentItem>, IConfederateAIAgentItem
{
    private ConfederateConfig? _config;
    private ConfederateBattleLogick<IBaseUnit>? _logic;

    public override UnitStage CurrentStage => _config!.GetStage(CurrentUnitStageIndex);

    public override UnitStage NextStage => _config!.GetStage(CurrentUnitStageIndex + 1);

    public override bool IsReadyBattle => !IsDead;

    public override int BattlePriority => _config!.BattlePriority;

    public IConfederateAIAgentItem Init(ConfederateConfig unitConfig)
    {
        // Stored before anything else because CurrentStage, passed to SetParamsByStage below,
        // looks its stage up in this field.
        _config = unitConfig;
        MaxUnitStages = unitConfig.StagesAmount;
        SetParamsByStage(CurrentStage);
        SetSpeed(unitConfig.MoveSpeed, unitConfig.RotateSmoothTime);
        _logic = new ConfederateBattleLogick<IBaseUnit>(this, WeaponView, KillerType.Confederate, LayersIds.AlliedTargetMask, true, RotationOffset);
        return this;
    }

    public void ActivateBattle() => _logic?.Activate();

    public void UpdateBattle() => _logic?.OnUpdate();

    public void StopBattle() => _logic?.Deactivate();

    public bool TargetInRange(Vector3 targetPosition) => _logic!.TargetInRange(targetPosition);

    protected override void Update()
    {
        base.Update();
        UpdateBattle();
    }

    protected override void OnDestroy()
    {
        StopBattle();
        base.OnDestroy();
    }
}

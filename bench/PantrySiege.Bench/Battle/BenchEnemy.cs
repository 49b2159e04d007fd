/*
 * Wraps an EnemyBattleLogick in an agent component that is never stunned. Init stores the config,
 * applies stage and speeds and builds the logic, which Update then runs after the base update
 * until OnDestroy deactivates it. The stage and priority members need Init to have run, whereas
 * the battle calls are skipped while the logic is null.
 */
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Bench.Battle;

/// <summary>An enemy soldier that stands and fights with the enemy battle logic.</summary>
internal sealed class BenchEnemy : AIBaseAgent<IEnemyAIAgentItem>, IEnemyAIAgentItem
{
    private EnemyConfig? _config;
    private EnemyBattleLogick<IBaseUnit>? _logic;

    public bool IsStun => false;

    public override UnitStage CurrentStage => _config!.GetStage(CurrentUnitStageIndex);

    public override UnitStage NextStage => _config!.GetStage(CurrentUnitStageIndex + 1);

    public override bool IsReadyBattle => !IsDead;

    public override int BattlePriority => _config!.BattlePriority;

    public IEnemyAIAgentItem Init(EnemyConfig unitConfig)
    {
        // CurrentStage reads this field, so it has to be set before SetParamsByStage is called
        // with that stage.
        _config = unitConfig;
        MaxUnitStages = unitConfig.StagesAmount;
        SetParamsByStage(CurrentStage);
        SetSpeed(unitConfig.MoveSpeed, unitConfig.RotateSmoothTime);
        _logic = new EnemyBattleLogick<IBaseUnit>(this, WeaponView, KillerType.Enemy, LayersIds.EnemyTargetMask, true, RotationOffset);
        return this;
    }

    public void ActivateBattle() => _logic?.Activate();

    public void UpdateBattle() => _logic?.OnUpdate();

    public void StopBattle() => _logic?.Deactivate();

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

/*
 * Joins the agent base class to a config and a ConfederateBattleLogick so that arena tests have an
 * ally that can fight. Init has to run first, because it stores the config behind the stage and
 * priority properties and builds Logic. Fight then hands Logic to a FightState, while
 * ActivateBattle, UpdateBattle and StopBattle drive the same object directly and do nothing before
 * Init.
 */
using System.Numerics;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Battle.Fixtures;

/// <summary>A plain allied soldier for the arena: stage 0 from its config, the allied battle logic, gone for good when it falls.</summary>
public sealed class ArenaAlly : AIBaseAgent<IConfederateAIAgentItem>, IConfederateAIAgentItem
{
    private ConfederateConfig? _config;

    public ConfederateBattleLogick<IBaseUnit>? Logic { get; private set; }

    public override UnitStage CurrentStage => Config.GetStage(CurrentUnitStageIndex);

    public override UnitStage NextStage => Config.GetStage(CurrentUnitStageIndex + 1);

    public override bool IsReadyBattle => !IsDead;

    public override int BattlePriority => Config.BattlePriority;

    private ConfederateConfig Config => _config ?? throw new InvalidOperationException("not initialised");

    public IConfederateAIAgentItem Init(ConfederateConfig unitConfig)
    {
        // Stored before SetParamsByStage, because CurrentStage reads Config, which throws while
        // this field is null.
        _config = unitConfig;
        NeedUpgradeTrail = true;
        CurrentUnitStageIndex = 0;
        MaxUnitStages = unitConfig.StagesAmount;
        SetParamsByStage(CurrentStage);
        SetSpeed(unitConfig.MoveSpeed, unitConfig.RotateSmoothTime);
        Logic = new ConfederateBattleLogick<IBaseUnit>(this, WeaponView, KillerType.Confederate, LayersIds.AlliedTargetMask, true, RotationOffset);
        return this;
    }

    public void Fight() => SetState(new FightState<IConfederateAIAgentItem>(this, Logic!));

    public void ActivateBattle() => Logic?.Activate();

    public void UpdateBattle() => Logic?.OnUpdate();

    public void StopBattle() => Logic?.Deactivate();

    public bool TargetInRange(Vector3 targetPosition) => Logic!.TargetInRange(targetPosition);

    protected override void Awake()
    {
        base.Awake();
        if (RigComponent is not null)
        {
            RigComponent.Weight = 1f;
        }
    }

    protected override void OnDestroy()
    {
        Logic?.Deactivate();
        base.OnDestroy();
    }

    /// <summary>
    /// The logic is stopped and the state destructed before the base class handles the death. Every
    /// death of this unit is permanent, so the permanent event follows with no condition.
    /// </summary>
    protected override void HealthComponent__OnDieEvent(KillerType killerType)
    {
        StopBattle();
        CurrentState?.Destruct();
        base.HealthComponent__OnDieEvent(killerType);
        OnPermanentDeadEvent(false);
    }
}

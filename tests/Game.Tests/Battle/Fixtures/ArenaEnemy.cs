/*
 * Joins the agent base class to an enemy config and an EnemyBattleLogick, with two ways to fall.
 * Init has to run before the stages, the priority or Fight are used. After MakeRevivable a death
 * only stuns the unit until GetUp; otherwise the death handler goes on to report a permanent
 * death.
 */
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Battle.Fixtures;

/// <summary>A plain enemy soldier for the arena; it falls for good unless made revivable, and then gets up when told.</summary>
public sealed class ArenaEnemy : AIBaseAgent<IEnemyAIAgentItem>, IEnemyAIAgentItem
{
    private EnemyConfig? _config;

    public EnemyBattleLogick<IBaseUnit>? Logic { get; private set; }

    public bool IsStun { get; private set; }

    public override UnitStage CurrentStage => Config.GetStage(CurrentUnitStageIndex);

    public override UnitStage NextStage => Config.GetStage(CurrentUnitStageIndex + 1);

    /// <summary>
    /// A revivable enemy that has fallen is out of battle on two counts, dead and stunned, and both
    /// must clear before it is ready again.
    /// </summary>
    public override bool IsReadyBattle => !IsDead && !IsStun;

    public override int BattlePriority => Config.BattlePriority;

    private EnemyConfig Config => _config ?? throw new InvalidOperationException("not initialised");

    public IEnemyAIAgentItem Init(EnemyConfig unitConfig)
    {
        _config = unitConfig;
        CurrentUnitStageIndex = 0;
        MaxUnitStages = unitConfig.StagesAmount;
        SetParamsByStage(CurrentStage);
        SetSpeed(unitConfig.MoveSpeed, unitConfig.RotateSmoothTime);
        Logic = new EnemyBattleLogick<IBaseUnit>(this, WeaponView, KillerType.Enemy, LayersIds.EnemyTargetMask, true, RotationOffset);
        return this;
    }

    public void MakeRevivable() => CanRevivaled = true;

    public void Fight() => SetState(new FightState<IEnemyAIAgentItem>(this, Logic!));

    /// <summary>
    /// IsStun is cleared last, so IsReadyBattle stays false until Revival has returned.
    /// </summary>
    public void GetUp()
    {
        Revival();
        IsStun = false;
    }

    public void ActivateBattle() => Logic?.Activate();

    public void UpdateBattle() => Logic?.OnUpdate();

    public void StopBattle() => Logic?.Deactivate();

    protected override void OnDestroy()
    {
        Logic?.Deactivate();
        base.OnDestroy();
    }

    protected override void HealthComponent__OnDieEvent(KillerType killerType)
    {
        // Set before the base handler runs, so a revivable enemy already counts as stunned while
        // its death is being handled.
        IsStun = CanRevivaled;
        StopBattle();
        CurrentState?.Destruct();
        base.HealthComponent__OnDieEvent(killerType);
        if (!CanRevivaled)
        {
            OnPermanentDeadEvent(false);
        }
    }
}
